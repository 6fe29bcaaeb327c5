/*
 * Serves the HTTP routes for creating an account, logging in, and reading the caller's own details
 * and picture. Map ties each route to a private handler, whose services ASP.NET Core supplies per
 * request. The two POST handlers read a JSON body and return early at the first check that fails.
 * Login issues an access token, which the two GET handlers need back as a bearer token and resolve
 * through FindAccountAsync.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Larkspur.Server.Hosting;
using Larkspur.Server.Storage;
using Larkspur.Server.Tokens;

namespace Larkspur.Server.Accounts;

/// <summary>The social network: accounts, login, the account's own details and picture.</summary>
public static class AccountEndpoints
{
    /// <summary>
    /// Must match the name of a policy registered with the rate limiter, or requests to the routes
    /// that use it fail.
    /// </summary>
    public const string SignInPolicy = "sign-in";

    /// <summary>What every login grants, in the order the game asks for it.</summary>
    public static readonly string[] Permissions = ["public_profile", "email", "user_friends"];

    public static void Map(WebApplication app)
    {
        app.MapPost("/social/accounts", CreateAsync).RequireRateLimiting(SignInPolicy);
        app.MapPost("/social/login", LogInAsync).RequireRateLimiting(SignInPolicy);
        app.MapGet("/social/me", MeAsync);
        app.MapGet("/social/me/picture", PictureAsync);
    }

    private static async Task<IResult> CreateAsync(HttpRequest request, RequestBody reader, AccountService accounts, CancellationToken cancellationToken)
    {
        (JsonNode? body, IResult? refusal) = await reader.ReadJsonAsync(request, cancellationToken);
        if (refusal is not null)
        {
            return refusal;
        }

        // The name is checked before the password, so a request with both wrong hears only about
        // the name.
        if (AccountName.Clean(JsonFields.Text(body, "name")) is not { } name)
        {
            return ApiError.BadRequest($"The name must be 1 to {AccountName.MaxLength} characters, without control characters.");
        }

        string? password = JsonFields.Text(body, "password");
        if (AccountService.FindPasswordProblem(password) is { } problem)
        {
            return ApiError.BadRequest(problem);
        }

        // The request's token is not passed on, so a client that disconnects here does not cancel
        // the creation. The "!" relies on FindPasswordProblem having reported a null password.
        StoredAccount? account = await accounts.CreateAsync(name, password!, CancellationToken.None);
        return account is null
            ? ApiError.Conflict("That name is taken.")
            : Results.Json(new { userId = account.UserId, name = account.Name }, statusCode: StatusCodes.Status201Created);
    }

    private static async Task<IResult> LogInAsync(
        HttpRequest request, RequestBody reader, AccountService accounts, SignInLimiter limiter, TokenService tokens, ServerSettings settings, CancellationToken cancellationToken)
    {
        (JsonNode? body, IResult? refusal) = await reader.ReadJsonAsync(request, cancellationToken);
        if (refusal is not null)
        {
            return refusal;
        }

        string? name = AccountName.Clean(JsonFields.Text(body, "name"));
        string? password = JsonFields.Text(body, "password");
        // Refused here, a malformed request takes nothing from the account's limiter below.
        if (name is null || password is null || password.Length > AccountService.MaxPasswordLength)
        {
            return ApiError.BadRequest("A name and a password are needed.");
        }

        // A second limit beside the route's policy, counted per account key. It is taken before
        // the password check, so right and wrong passwords both pass through it.
        if (!limiter.TryAcquire(AccountName.KeyOf(name)))
        {
            return ApiError.TooMany("Too many sign-in attempts for this account; try again in a minute.");
        }

        if (await accounts.SignInAsync(name, password, cancellationToken) is not { } account)
        {
            return ApiError.Unauthorized("The name or the password is wrong.");
        }

        (string token, DateTimeOffset expires) = tokens.Issue(TokenKind.Access, account.UserId, null, settings.AccessTokenLifetime);
        return Results.Json(new
        {
            userId = account.UserId,
            name = account.Name,
            accessToken = token,
            expiresAt = expires.ToUnixTimeSeconds(),
            permissions = Permissions,
        });
    }

    private static async Task<IResult> MeAsync(HttpRequest request, TokenService tokens, IServerStore store, CancellationToken cancellationToken)
    {
        if (await FindAccountAsync(request, tokens, store, cancellationToken) is not { } account)
        {
            return ApiError.Unauthorized("A valid access token is needed.");
        }

        return Results.Json(new { userId = account.UserId, name = account.Name });
    }

    private static async Task<IResult> PictureAsync(HttpRequest request, TokenService tokens, IServerStore store, CancellationToken cancellationToken)
    {
        if (await FindAccountAsync(request, tokens, store, cancellationToken) is not { } account)
        {
            return ApiError.Unauthorized("A valid access token is needed.");
        }

        // Square pictures only: the larger side asked for wins.
        int size = Math.Max(SizeOr(request, "width"), SizeOr(request, "height"));
        return Results.Bytes(AvatarPainter.Paint(account.UserId, size), "image/png");
    }

    /// <summary>
    /// Null covers both a token that fails verification and a valid one whose account the store no
    /// longer finds; both callers answer 401. The store is asked only after the token verifies.
    /// </summary>
    private static async Task<StoredAccount?> FindAccountAsync(HttpRequest request, TokenService tokens, IServerStore store, CancellationToken cancellationToken) =>
        tokens.Verify(BearerToken.From(request), TokenKind.Access) is { } claims
            ? await store.FindAccountByIdAsync(claims.Subject, cancellationToken)
            : null;

    /// <summary>
    /// Plain digits only: "120" gives 120, while a missing value, "-5", "1.5" or a number beyond
    /// int gives the default size. With width=50 alone, the picture therefore takes the larger of
    /// 50 and that default.
    /// </summary>
    private static int SizeOr(HttpRequest request, string name) =>
        int.TryParse(request.Query[name], NumberStyles.None, CultureInfo.InvariantCulture, out int value) ? value : AvatarPainter.DefaultSize;
}
