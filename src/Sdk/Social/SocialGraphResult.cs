namespace Larkspur.Sdk;

/// <summary>The answer to a request of the network's graph interface: a picture (PNG bytes) or an error.</summary>
public sealed class SocialGraphResult
{
    private SocialGraphResult(string query, byte[]? picture, string? error)
    {
        Query = query;
        Picture = picture;
        Error = error;
    }

    public string Query { get; }

    /// <summary>The picture as PNG bytes; null when the request failed.</summary>
    public byte[]? Picture { get; }

    public string? Error { get; }

    public static SocialGraphResult WithPicture(string query, byte[] png) => new(query, png, null);

    public static SocialGraphResult Failure(string query, string error) => new(query, null, error);
}
