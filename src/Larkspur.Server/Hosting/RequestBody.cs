using System.Buffers;
using System.Text.Json;
using System.Text.Json.Nodes;
using Larkspur.Server.Database;

namespace Larkspur.Server.Hosting;

/// <summary>Reads a request's JSON body within the size limit and the nesting limit, or says why not.</summary>
public sealed class RequestBody(ServerSettings settings)
{
    private static readonly JsonDocumentOptions _documentOptions = new() { MaxDepth = TreePath.MaxDepth };

    public async Task<(JsonNode? Value, IResult? Refusal)> ReadJsonAsync(HttpRequest request, CancellationToken cancellationToken)
    {
        (byte[]? bytes, IResult? refusal) = await ReadBytesAsync(request, cancellationToken);
        if (bytes is null)
        {
            return (null, refusal);
        }

        try
        {
            return (JsonNode.Parse(bytes, documentOptions: _documentOptions), null);
        }
        catch (JsonException)
        {
            // The parser's words cannot tell the two apart: a cut-off body also speaks of "depth".
            return (null, ApiError.BadRequest(NestsTooDeep(bytes)
                ? $"The JSON body is nested deeper than {TreePath.MaxDepth} levels."
                : "The body is not valid JSON."));
        }
    }

    /// <summary>Whether <paramref name="bytes"/> open more than the nesting limit allows before they go wrong, if they do.</summary>
    private static bool NestsTooDeep(byte[] bytes)
    {
        // A reader allowed twice the limit either passes the limit or says the JSON is bad before it.
        var reader = new Utf8JsonReader(bytes, new JsonReaderOptions { MaxDepth = 2 * TreePath.MaxDepth });
        try
        {
            while (reader.Read())
            {
                if (reader.CurrentDepth >= TreePath.MaxDepth)
                {
                    return true;
                }
            }
        }
        catch (JsonException)
        {
        }

        return false;
    }

    private async Task<(byte[]?, IResult?)> ReadBytesAsync(HttpRequest request, CancellationToken cancellationToken)
    {
        int limit = settings.MaxBodyBytes;
        if (request.ContentLength > limit)
        {
            return (null, TooLarge(limit));
        }

        var buffer = new ArrayBufferWriter<byte>(Math.Min(limit, (int)(request.ContentLength ?? 4096)) + 1);
        while (true)
        {
            Memory<byte> space = buffer.GetMemory(4096);
            int read = await request.Body.ReadAsync(space, cancellationToken);
            if (read == 0)
            {
                break;
            }

            buffer.Advance(read);
            if (buffer.WrittenCount > limit)
            {
                return (null, TooLarge(limit));
            }
        }

        if (buffer.WrittenCount == 0)
        {
            return (null, ApiError.BadRequest("The request has no body."));
        }

        return (buffer.WrittenSpan.ToArray(), null);
    }

    private static IResult TooLarge(int limit) => ApiError.TooLarge($"The body is larger than {limit} bytes.");
}
