namespace Larkspur.Sdk;

/// <summary>The realtime database, reached through references to its nodes.</summary>
public interface ICloudDatabase
{
    DatabaseReference RootReference { get; }
}
