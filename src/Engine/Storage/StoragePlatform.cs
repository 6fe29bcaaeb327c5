namespace Larkspur.Engine.Storage;

/// <summary>The platform families whose conventions decide where the data folder lives.</summary>
public enum StoragePlatform
{
    /// <summary>Linux and other Unix desktops: the XDG data folder.</summary>
    Linux,
    Windows,
    MacOS,
}
