namespace Larkspur.Sdk;

/// <summary>The server refused a shared-level call; <see cref="Exception.Message"/> is its reason, fit to show.</summary>
public sealed class SharedLevelException : Exception
{
    public SharedLevelException()
    {
    }

    public SharedLevelException(string message)
        : base(message)
    {
    }

    public SharedLevelException(string message, Exception innerException)
        : base(message, innerException)
    {
    }
}
