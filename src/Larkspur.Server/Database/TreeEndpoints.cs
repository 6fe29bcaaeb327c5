/*
 * Serves the tree database over HTTP. Each handler first calls Open, which verifies the session
 * token and parses the path, then asks AccessRules, and only then touches the store. Writes check
 * the names inside the body as well as the path, and reach the store as a list of TreeChange.
 * Reads return the stored value as it is, or pass it through Ordered when an order or a limit is
 * asked for. No state is kept between requests.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Larkspur.Server.Hosting;
using Larkspur.Server.Storage;
using Larkspur.Server.Tokens;
using Microsoft.AspNetCore.Http.Features;

namespace Larkspur.Server.Database;

/// <summary>
/// The JSON tree database at "/db/PATH": GET reads (optionally ordered by a child and limited to
/// the last N), PUT writes the body, PATCH writes each "relative/path": value of the body in one
/// go, DELETE removes. Every request carries a session token and passes the access rules first.
/// </summary>
public static class TreeEndpoints
{
    public const string Prefix = "/db";
    public const int MaxLimit = 1000;

    /// <summary>
    /// The catch-all only routes the request; the handlers take the path from the raw target in
    /// Open, not from the route value.
    /// </summary>
    public static void Map(WebApplication app)
    {
        app.MapGet(Prefix + "/{**path}", ReadAsync);
        app.MapPut(Prefix + "/{**path}", WriteAsync);
        app.MapPatch(Prefix + "/{**path}", UpdateAsync);
        app.MapDelete(Prefix + "/{**path}", RemoveAsync);
    }

    private static async Task<IResult> ReadAsync(HttpContext context, TokenService tokens, IServerStore store, CancellationToken cancellationToken)
    {
        if (Open(context, tokens, out string uid, out string[] path) is { } refusal)
        {
            return refusal;
        }

        if (!AccessRules.CanRead(uid, path))
        {
            return ApiError.Forbidden("You may not read here.");
        }

        string? orderBy = context.Request.Query["orderBy"];
        string? limitText = context.Request.Query["limitToLast"];
        int? limit = null;
        if (limitText is not null)
        {
            // NumberStyles.None admits digits only, so "+5", "-5" and " 5" are refused, as are
            // numbers too large for an int.
            if (!int.TryParse(limitText, NumberStyles.None, CultureInfo.InvariantCulture, out int parsed) || parsed < 1 || parsed > MaxLimit)
            {
                return ApiError.BadRequest($"'limitToLast' must be 1 to {MaxLimit}.");
            }

            limit = parsed;
        }

        // "$key" needs its own test because '$' is not allowed in a segment, which also means it
        // can't clash with a child's name.
        if (orderBy is not null && orderBy != "$key" && !TreePath.IsValidSegment(orderBy))
        {
            return ApiError.BadRequest("'orderBy' must be '$key' or a child name.");
        }

        JsonNode? value = await store.ReadTreeAsync(path, cancellationToken);
        string? key = path.Length == 0 ? null : path[^1];
        // Without an order or a limit the answer has no "children" list.
        if (orderBy is null && limit is null)
        {
            return Results.Json(new { key, value });
        }

        // A null child name means key order, so a limit sent alone keeps the last children by key.
        return Results.Json(Ordered(key, value, orderBy == "$key" ? null : orderBy, limit));
    }

    private static async Task<IResult> WriteAsync(HttpContext context, TokenService tokens, IServerStore store, RequestBody reader, CancellationToken cancellationToken)
    {
        if (Open(context, tokens, out string uid, out string[] path) is { } refusal)
        {
            return refusal;
        }

        if (!AccessRules.CanWrite(uid, path))
        {
            return ApiError.Forbidden("You may not write here.");
        }

        (JsonNode? value, IResult? bad) = await reader.ReadJsonAsync(context.Request, cancellationToken);
        if (bad is not null)
        {
            return bad;
        }

        // Names in the body become path segments once stored, so they must obey the same rules or
        // no path could reach them.
        if (FindBadKey(value) is { } key)
        {
            return ApiError.BadRequest($"The key '{Shorten(key)}' is not a valid node name.");
        }

        // Not the request's token: a write that has begun is finished even if the caller leaves.
        await store.WriteTreeAsync([new TreeChange(path, value)], CancellationToken.None);
        return Results.NoContent();
    }

    /// <summary>
    /// The request's own path needs no write access; each full path is checked instead. A PATCH at
    /// the root may therefore carry "user_database/ID/name" for the caller's own id. The loop only
    /// collects changes, so one bad key refuses the whole update before anything is written.
    /// </summary>
    private static async Task<IResult> UpdateAsync(HttpContext context, TokenService tokens, IServerStore store, RequestBody reader, CancellationToken cancellationToken)
    {
        if (Open(context, tokens, out string uid, out string[] path) is { } refusal)
        {
            return refusal;
        }

        (JsonNode? body, IResult? bad) = await reader.ReadJsonAsync(context.Request, cancellationToken);
        if (bad is not null)
        {
            return bad;
        }

        if (body is not JsonObject { Count: > 0 } children)
        {
            return ApiError.BadRequest("An update is an object of 'relative/path': value.");
        }

        var changes = new List<TreeChange>(children.Count);
        foreach ((string relative, JsonNode? value) in children)
        {
            if (!TreePath.TryParsePlain(relative, out string[] tail, out string? problem))
            {
                return ApiError.BadRequest($"The update key '{Shorten(relative)}' is not a path: {problem}.");
            }

            string[] full = [.. path, .. tail];
            // TryParsePlain limits the relative part alone; 20 segments below a path of 20 pass
            // there but make 40 here.
            if (full.Length > TreePath.MaxDepth)
            {
                return ApiError.BadRequest($"The path is deeper than {TreePath.MaxDepth} nodes.");
            }

            if (!AccessRules.CanWrite(uid, full))
            {
                return ApiError.Forbidden("You may not write here.");
            }

            if (FindBadKey(value) is { } key)
            {
                return ApiError.BadRequest($"The key '{Shorten(key)}' is not a valid node name.");
            }

            // The value still belongs to the request body, and a JsonNode can have only one
            // parent, so a copy is needed before it can be placed in another tree.
            changes.Add(new TreeChange(full, value?.DeepClone()));
        }

        // One call carries all the changes, so the store gets the update as a whole.
        await store.WriteTreeAsync(changes, CancellationToken.None);
        return Results.NoContent();
    }

    private static async Task<IResult> RemoveAsync(HttpContext context, TokenService tokens, IServerStore store)
    {
        if (Open(context, tokens, out string uid, out string[] path) is { } refusal)
        {
            return refusal;
        }

        if (!AccessRules.CanWrite(uid, path))
        {
            return ApiError.Forbidden("You may not write here.");
        }

        // A null value stands for removal, as it does in TreeEdit.
        await store.WriteTreeAsync([new TreeChange(path, null)], CancellationToken.None);
        return Results.NoContent();
    }

    /// <summary>Checks the session and the path; null when both are good.</summary>
    private static IResult? Open(HttpContext context, TokenService tokens, out string uid, out string[] path)
    {
        // Out values must be set on each return; on a refusal the path stays empty.
        uid = string.Empty;
        path = [];
        if (tokens.Verify(BearerToken.From(context.Request), TokenKind.Session) is not { } claims)
        {
            return ApiError.Unauthorized("A valid session token is needed: sign in again.");
        }

        uid = claims.Subject;

        // The raw target, so an encoded "/" inside a segment is seen and refused rather than split.
        string raw = context.Features.Get<IHttpRequestFeature>()?.RawTarget ?? context.Request.Path.Value ?? string.Empty;
        // "/db/user_database/ab?limitToLast=5" loses its query here and its prefix below, leaving
        // "/user_database/ab" for TreePath to split and decode.
        int query = raw.IndexOf('?', StringComparison.Ordinal);
        if (query >= 0)
        {
            raw = raw[..query];
        }

        raw = raw.StartsWith(Prefix, StringComparison.Ordinal) ? raw[Prefix.Length..] : string.Empty;
        return TreePath.TryParseEncoded(raw, out path, out string? problem)
            ? null
            : ApiError.BadRequest($"Not a database path: {problem}.");
    }

    private static object Ordered(string? key, JsonNode? value, string? childKey, int? limit)
    {
        // Null, plain values and arrays have no named children to sort, so they go back unchanged
        // with an empty list.
        if (value is not JsonObject obj)
        {
            return new { key, value, children = Array.Empty<object>() };
        }

        List<KeyValuePair<string, JsonNode?>> children = [.. obj];
        children.Sort(childKey is null
            ? (a, b) => ChildOrder.CompareKeys(a.Key, b.Key)
            : (a, b) => ChildOrder.CompareByChild(a, b, childKey));
        // The order is ascending, so the last ones are kept by cutting from the front: 5 children
        // with a limit of 2 lose the first 3.
        if (limit is int last && children.Count > last)
        {
            children.RemoveRange(0, children.Count - last);
        }

        // The children are given twice, as an object and as a list that states their order
        // outright. Each needs its own clone, since a node can't sit under two parents.
        var copy = new JsonObject();
        var list = new List<object>(children.Count);
        foreach ((string childName, JsonNode? childValue) in children)
        {
            copy[childName] = childValue?.DeepClone();
            list.Add(new { key = childName, value = childValue?.DeepClone() });
        }

        return new { key, value = copy.Count == 0 ? null : copy, children = list };
    }

    /// <summary>
    /// Searches depth first and returns the first name that is no valid segment, or null when all
    /// are good. A name is checked before what lies beneath it, and objects inside arrays are
    /// searched too.
    /// </summary>
    private static string? FindBadKey(JsonNode? value)
    {
        switch (value)
        {
            case JsonObject obj:
                foreach ((string name, JsonNode? child) in obj)
                {
                    if (!TreePath.IsValidSegment(name))
                    {
                        return name;
                    }

                    if (FindBadKey(child) is { } inner)
                    {
                        return inner;
                    }
                }

                return null;
            case JsonArray array:
                return array.Select(FindBadKey).FirstOrDefault(k => k is not null);
            default:
                return null;
        }
    }

    /// <summary>
    /// Cuts the caller's text to 40 characters and escapes control characters and quotes through
    /// JSON, then drops the outer quotes, so an error message stays short and on one line.
    /// </summary>
    private static string Shorten(string text) =>
        JsonSerializer.Serialize(text.Length > 40 ? text[..40] + "..." : text).Trim('"');
}
