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
        catch (JsonException e) when (e.Message.Contains("depth", StringComparison.OrdinalIgnoreCase))
        {
            return (null, ApiError.BadRequest($"The JSON body is nested deeper than {TreePath.MaxDepth} levels."));
        }
        catch (JsonException)
        {
            return (null, ApiError.BadRequest("The body is not valid JSON."));
        }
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
