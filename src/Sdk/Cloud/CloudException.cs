namespace Larkspur.Sdk;

/// <summary>A request the backend could not carry out; the message never holds a credential.</summary>
public sealed class CloudException : Exception
{
    public CloudException()
    {
    }

    public CloudException(string message)
        : base(message)
    {
    }

    public CloudException(string message, Exception innerException)
        : base(message, innerException)
    {
    }
}
