/*
 * Exchanges a social access token for a session token. The body is read first, then the provider,
 * the token and the account are checked in that order, and the first failure decides the answer.
 * The session is issued for the id CloudUserId derives, not the social one, and that id is what
 * the tree database compares with its paths.
 */
using System.Text.Json.Nodes;
using Larkspur.Server.Hosting;
using Larkspur.Server.Storage;
using Larkspur.Server.Tokens;

namespace Larkspur.Server.Cloud;

/// <summary>The cloud sign-in: a social access token in, the cloud user id and a session token out.</summary>
public static class CloudEndpoints
{
    public const string Provider = "facebook";

    public static void Map(WebApplication app) => app.MapPost("/cloud/signin", SignInAsync);

    private static async Task<IResult> SignInAsync(
        HttpRequest request, RequestBody reader, TokenService tokens, IServerStore store, ServerSettings settings, CancellationToken cancellationToken)
    {
        (JsonNode? body, IResult? refusal) = await reader.ReadJsonAsync(request, cancellationToken);
        if (refusal is not null)
        {
            return refusal;
        }

        // A missing provider means the default. The comparison is exact, so "Facebook" is refused.
        string? provider = JsonFields.Text(body, "provider") ?? Provider;
        if (provider != Provider)
        {
            return ApiError.BadRequest($"Only the '{Provider}' provider signs in here.");
        }

        if (tokens.Verify(JsonFields.Text(body, "accessToken"), TokenKind.Access) is not { } claims)
        {
            return ApiError.Unauthorized("The access token was refused: it is expired, damaged or not ours.");
        }

        // A token can outlive its account, so the account is looked up again before a session is
        // issued.
        if (await store.FindAccountByIdAsync(claims.Subject, cancellationToken) is not { } account)
        {
            return ApiError.Unauthorized("The account of this access token no longer exists.");
        }

        // Derived by hashing, so each sign-in of the same account gets the same id without storing
        // it.
        string uid = CloudUserId.For(Provider, account.UserId);
        (string session, DateTimeOffset expires) = tokens.Issue(TokenKind.Session, uid, account.UserId, settings.SessionLifetime);
        return Results.Json(new
        {
            uid,
            displayName = account.Name,
            provider = Provider,
            providerUserId = account.UserId,
            sessionToken = session,
            expiresAt = expires.ToUnixTimeSeconds(),
        });
    }
}
