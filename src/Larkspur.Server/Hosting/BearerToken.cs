/*
 * Cuts the token out of the Authorization header and leaves verifying it to the caller.
 */
namespace Larkspur.Server.Hosting;

/// <summary>The token of an "Authorization: Bearer ..." header.</summary>
public static class BearerToken
{
    public static string? From(HttpRequest request)
    {
        string? header = request.Headers.Authorization;
        const string scheme = "Bearer ";
        // The scheme matches in any letter case: "bearer abc" gives "abc", "Basic abc" gives null.
        return header is not null && header.StartsWith(scheme, StringComparison.OrdinalIgnoreCase)
            ? header[scheme.Length..].Trim()
            : null;
    }
}
