using System.Text.Json.Nodes;
using Larkspur.Server.Hosting;
using Larkspur.Server.Storage;
using Larkspur.Server.Tokens;

namespace Larkspur.Server.Analytics;

/// <summary>
/// POST "/analytics/batches": {"deviceId", "batchId", "events": [{"time", "name", "params": [[name, value], ...]}]}.
/// A batch id already stored for that device is answered as a success and stored no second time,
/// so a batch sent again after a lost answer is never counted twice. Events come from devices that
/// may never sign in, so a session token is optional; one that is sent must be good.
/// </summary>
public static class AnalyticsEndpoints
{
    public static void Map(WebApplication app) => app.MapPost("/analytics/batches", IngestAsync);

    private static async Task<IResult> IngestAsync(
        HttpRequest request, RequestBody reader, TokenService tokens, IServerStore store, ServerSettings settings, TimeProvider time, CancellationToken cancellationToken)
    {
        string? uid = null;
        if (BearerToken.From(request) is { } token)
        {
            if (tokens.Verify(token, TokenKind.Session) is not { } claims)
            {
                return ApiError.Unauthorized("The session token was refused: sign in again or send none.");
            }

            uid = claims.Subject;
        }

        (JsonNode? body, IResult? refusal) = await reader.ReadJsonAsync(request, cancellationToken);
        if (refusal is not null)
        {
            return refusal;
        }

        if (!AnalyticsBatchReader.TryRead(body, settings.MaxEventsPerBatch, out string deviceId, out string batchId, out List<AnalyticsEventData> events, out string? problem))
        {
            return ApiError.BadRequest(problem!);
        }

        bool stored = await store.TryStoreAnalyticsBatchAsync(new AnalyticsBatch(deviceId, batchId, uid, time.GetUtcNow(), events), CancellationToken.None);
        return Results.Json(new { batchId, stored, duplicate = !stored, events = stored ? events.Count : 0 });
    }
}
