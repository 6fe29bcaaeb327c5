/*
 * Serves the player-made levels: publishing, browsing, fetching, counting plays, rating and
 * deleting. Handlers that change something first verify the session token, and those with a body
 * then read it through RequestBody and pick its fields with JsonFields. Publishing also runs
 * LevelCheck and stores the map text and par that come out of it, not the text the client sent.
 * The handlers keep no state; the store decides duplicates, repeated ratings and ownership, and
 * its answer is translated into a status code here.
 */
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;
using Larkspur.Server.Hosting;
using Larkspur.Server.Storage;
using Larkspur.Server.Tokens;

namespace Larkspur.Server.Levels;

/// <summary>
/// Levels players publish for each other at "/levels". Anyone may browse and fetch them; publishing,
/// counting a play, rating and deleting need a session, and a player deletes only their own.
/// Every published map is checked here with the game's rules and solver, whatever the editor said.
/// </summary>
public static class LevelEndpoints
{
    public const string Prefix = "/levels";
    public const int MaxPage = 50;
    public const int MaxOffset = 10_000;

    /// <summary>
    /// Eight random bytes make an id of 16 hex digits. IsId demands exactly that length, so
    /// changing this makes levels already stored unreachable.
    /// </summary>
    private const int IdBytes = 8;

    public static void Map(WebApplication app)
    {
        app.MapPost(Prefix, PublishAsync);
        app.MapGet(Prefix, BrowseAsync);
        app.MapGet(Prefix + "/{id}", GetAsync);
        app.MapPost(Prefix + "/{id}/plays", PlayAsync);
        app.MapPost(Prefix + "/{id}/rating", RateAsync);
        app.MapDelete(Prefix + "/{id}", DeleteAsync);
    }

    /// <summary>
    /// The checks run from cheap to costly: session, rate, body, title, map size, and only then the
    /// solver.
    /// </summary>
    private static async Task<IResult> PublishAsync(
        HttpRequest request, RequestBody reader, TokenService tokens, IServerStore store, ServerSettings settings,
        PublishLimiter limiter, LevelCheck check, TimeProvider time, CancellationToken cancellationToken)
    {
        if (SignedIn(request, tokens) is not { } claims)
        {
            return NotSignedIn();
        }

        // The permit is taken before the body is read, so an attempt refused later for its title
        // or map uses one up too. With the default of 5, the sixth attempt in a window gets 429.
        if (!limiter.TryAcquire(claims.Subject))
        {
            return ApiError.TooMany(string.Create(CultureInfo.InvariantCulture, $"At most {settings.PublishPerAccountPerMinute} levels a minute may be published; try again in a minute."));
        }

        (JsonNode? body, IResult? refusal) = await reader.ReadJsonAsync(request, cancellationToken);
        if (refusal is not null)
        {
            return refusal;
        }

        if (LevelTitle.Clean(JsonFields.Text(body, "title")) is not { } title)
        {
            return ApiError.BadRequest(LevelTitle.Rule + ".");
        }

        // The map travels as a JSON string holding the file's text; a nested JSON object is not a
        // string and is refused here.
        if (JsonFields.Text(body, "map") is not { } mapJson)
        {
            return ApiError.BadRequest("The level needs its map, the map file's text in \"map\".");
        }

        // Counts UTF-8 bytes, not characters, so "é" weighs two.
        if (Encoding.UTF8.GetByteCount(mapJson) > settings.MaxLevelBytes)
        {
            return ApiError.TooLarge(string.Create(CultureInfo.InvariantCulture, $"The map is larger than {settings.MaxLevelBytes} bytes."));
        }

        (CheckedLevel? level, string? problem) = await Task.Run(() => check.Check(mapJson, cancellationToken), cancellationToken);
        if (level is null)
        {
            return ApiError.BadRequest(problem!);
        }

        // A session token can outlive its account, so the account is looked up again; this also
        // supplies the author name stored with the level.
        if (claims.SocialUserId is null || await store.FindAccountByIdAsync(claims.SocialUserId, cancellationToken) is not { } account)
        {
            return ApiError.Unauthorized("The account of this session no longer exists.");
        }

        // The level belongs to claims.Subject, the same value that rating and deleting hand to the
        // store. Its counts start at zero.
        var stored = new StoredLevel(
            Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(IdBytes)), claims.Subject, account.Name, title, level.MapJson(), level.BoardHash,
            level.Map.width, level.Map.height, level.Par, 0, 0, 0, 0, time.GetUtcNow());
        // Uses no cancellation, so a client that disconnects now cannot break off the write. The
        // same holds for the other store changes below.
        if (!await store.TryPublishLevelAsync(stored, CancellationToken.None))
        {
            return ApiError.Conflict("The same board is published already.");
        }

        return Results.Json(Summary(stored), statusCode: StatusCodes.Status201Created);
    }

    private static async Task<IResult> BrowseAsync(HttpRequest request, IServerStore store, CancellationToken cancellationToken)
    {
        // A missing parameter reads as an empty string and means newest. Names are case-sensitive,
        // so "Newest" is refused.
        LevelOrder? order = request.Query["order"].ToString() switch
        {
            "" or "newest" => LevelOrder.Newest,
            "most-played" => LevelOrder.MostPlayed,
            "best-rated" => LevelOrder.BestRated,
            _ => null,
        };
        if (order is null)
        {
            return ApiError.BadRequest("'order' must be newest, most-played or best-rated.");
        }

        // No lower bound is tested because Number never gives a negative value: "-1" comes back as
        // null and is refused.
        if (Number(request, "offset", 0) is not int offset || offset > MaxOffset)
        {
            return ApiError.BadRequest($"'offset' must be 0 to {MaxOffset}.");
        }

        // Zero does parse, so the lower bound is needed here: 1 and 50 pass, 0 and 51 are refused.
        if (Number(request, "count", 20) is not int count || count is < 1 or > MaxPage)
        {
            return ApiError.BadRequest($"'count' must be 1 to {MaxPage}.");
        }

        IReadOnlyList<StoredLevel> levels = await store.BrowseLevelsAsync(order.Value, offset, count, cancellationToken);
        return Results.Json(new { levels = levels.Select(Summary) });
    }

    private static async Task<IResult> GetAsync(string id, IServerStore store, CancellationToken cancellationToken)
    {
        // IsId is tested first, so a malformed id gets the same 404 as an unknown one without a
        // store query.
        if (!IsId(id) || await store.FindLevelAsync(id, cancellationToken) is not { } level)
        {
            return NoSuchLevel();
        }

        // Summary builds a new object on each call, so the map added here stays out of the browse
        // list, which remains small.
        JsonObject answer = Summary(level);
        answer["map"] = level.Map;
        return Results.Json(answer);
    }

    private static async Task<IResult> PlayAsync(
        string id, HttpRequest request, RequestBody reader, TokenService tokens, IServerStore store, CancellationToken cancellationToken)
    {
        if (SignedIn(request, tokens) is null)
        {
            return NotSignedIn();
        }

        (JsonNode? body, IResult? refusal) = await reader.ReadJsonAsync(request, cancellationToken);
        if (refusal is not null)
        {
            return refusal;
        }

        // The pattern rejects only null, so a lost play, false, passes and is counted.
        if (JsonFields.Flag(body, "won") is not { } won)
        {
            return ApiError.BadRequest("A play says whether it was won: {\"won\": true or false}.");
        }

        // The body has been checked by now, so a bad body gets 400 even when the level does not
        // exist.
        return !IsId(id) || await store.CountLevelPlayAsync(id, won, CancellationToken.None) == LevelChange.Missing
            ? NoSuchLevel()
            : Results.NoContent();
    }

    private static async Task<IResult> RateAsync(
        string id, HttpRequest request, RequestBody reader, TokenService tokens, IServerStore store, CancellationToken cancellationToken)
    {
        if (SignedIn(request, tokens) is not { } claims)
        {
            return NotSignedIn();
        }

        (JsonNode? body, IResult? refusal) = await reader.ReadJsonAsync(request, cancellationToken);
        if (refusal is not null)
        {
            return refusal;
        }

        if (JsonFields.Flag(body, "thumbsUp") is not { } thumbsUp)
        {
            return ApiError.BadRequest("A rating is {\"thumbsUp\": true or false}.");
        }

        // The subject goes along so the store can tell who rates; a Refused answer becomes 409.
        LevelChange change = IsId(id) ? await store.RateLevelAsync(id, claims.Subject, thumbsUp, CancellationToken.None) : LevelChange.Missing;
        return change switch
        {
            LevelChange.Done => Results.NoContent(),
            LevelChange.Refused => ApiError.Conflict("You have rated this level already."),
            _ => NoSuchLevel(),
        };
    }

    private static async Task<IResult> DeleteAsync(string id, HttpRequest request, TokenService tokens, IServerStore store, CancellationToken cancellationToken)
    {
        if (SignedIn(request, tokens) is not { } claims)
        {
            return NotSignedIn();
        }

        // Ownership is not compared here: the store receives the subject and answers Refused for
        // another player's level, which becomes 403.
        LevelChange change = IsId(id) ? await store.DeleteLevelAsync(id, claims.Subject, CancellationToken.None) : LevelChange.Missing;
        return change switch
        {
            LevelChange.Done => Results.NoContent(),
            LevelChange.Refused => ApiError.Forbidden("Only the player who published a level may take it down."),
            _ => NoSuchLevel(),
        };
    }

    private static JsonObject Summary(StoredLevel level) => new()
    {
        ["id"] = level.Id,
        ["title"] = level.Title,
        ["author"] = level.AuthorName,
        ["width"] = level.Width,
        ["height"] = level.Height,
        ["par"] = level.Par,
        ["plays"] = level.Plays,
        ["wins"] = level.Wins,
        ["thumbsUp"] = level.ThumbsUp,
        ["thumbsDown"] = level.ThumbsDown,
        ["publishedAt"] = level.PublishedAt.ToString("O", CultureInfo.InvariantCulture),
    };

    /// <summary>
    /// Without a bearer header Verify receives null. Handlers treat a null result as not signed in,
    /// and asking for TokenKind.Session names the kind of token they accept.
    /// </summary>
    private static TokenClaims? SignedIn(HttpRequest request, TokenService tokens) => tokens.Verify(BearerToken.From(request), TokenKind.Session);

    private static IResult NotSignedIn() => ApiError.Unauthorized("Sign in first: the session token is missing, expired or not ours.");

    private static IResult NoSuchLevel() => ApiError.NotFound("There is no such level; it may have been taken down.");

    // Ids are the server's own: hex of a fixed length, so nothing else reaches the store.
    private static bool IsId(string id) => id.Length == IdBytes * 2 && id.All(char.IsAsciiHexDigitLower);

    /// <summary>The query value as a number, the fallback when it is absent, and null when it is not a number.</summary>
    private static int? Number(HttpRequest request, string name, int fallback)
    {
        string? text = request.Query[name];
        // An empty value, as in "?offset=", counts as absent.
        if (string.IsNullOrEmpty(text))
        {
            return fallback;
        }

        // NumberStyles.None takes digits only, so "+5", "-5" and " 5" give null, as does a number
        // too big for an int.
        return int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int value) ? value : null;
    }
}
