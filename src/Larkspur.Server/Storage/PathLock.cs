namespace Larkspur.Server.Storage;

/// <summary>A lock a write takes on a path: exclusive on the paths it writes, shared on their ancestors.</summary>
public readonly record struct PathLock(string Path, bool Exclusive);
