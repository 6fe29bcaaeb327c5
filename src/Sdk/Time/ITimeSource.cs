namespace Larkspur.Sdk;

/// <summary>Where the services read the date and time they stamp on what they record.</summary>
public interface ITimeSource
{
    DateTimeOffset UtcNow { get; }
}
