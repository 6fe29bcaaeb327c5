namespace Larkspur.Sdk;

/// <summary>Where a remote configuration value came from.</summary>
public enum ConfigValueSource
{
    /// <summary>The service does not define the key: the value is the empty text.</summary>
    StaticValue,
    RemoteValue,
}
