/*
 * Stores one login as JSON and turns it back into a SocialAccessToken. Save maps the token to the
 * private Session shape and writes that, or deletes the file when given null. Load reverses this
 * and gives null for a missing, unreadable or incomplete file. The file errors both methods expect
 * end as a logged warning instead of reaching the caller.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using Larkspur.Engine;
using Larkspur.Engine.Storage;

namespace Larkspur.Sdk;

/// <summary>
/// The login kept between runs, as the network's app keeps it on a phone: the current token in
/// <see cref="FileName"/>, readable by this user only. Nothing here ever goes to the log.
/// </summary>
internal static class SocialSessionFile
{
    public const string FileName = "session.json";

    public static SocialAccessToken? Load(string path, EngineLog log)
    {
        try
        {
            if (!File.Exists(path))
            {
                return null;
            }

            Session? session = JsonSerializer.Deserialize<Session>(File.ReadAllText(path));
            // An empty user id or token, missing permissions, or a file holding just the JSON word
            // null fails this pattern and reaches the last warning.
            if (session is { UserId: { Length: > 0 } userId, Token: { Length: > 0 } token, Permissions: { } permissions })
            {
                // Expiry is not checked here, so an expired token is returned too. Seconds beyond
                // the range of DateTimeOffset throw ArgumentOutOfRangeException, which the catch
                // below turns into null.
                return new SocialAccessToken(userId, token, permissions, DateTimeOffset.FromUnixTimeSeconds(session.ExpiresAt));
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or ArgumentOutOfRangeException)
        {
            // Only the exception's type is logged, since its message might carry details of the
            // file's content.
            log.Warning($"The saved social login in '{path}' could not be read, so nobody is logged in: {e.GetType().Name}");
            return null;
        }

        log.Warning($"The saved social login in '{path}' was incomplete, so nobody is logged in.");
        return null;
    }

    public static void Save(string path, SocialAccessToken? token, EngineLog log)
    {
        try
        {
            if (token is null)
            {
                File.Delete(path);
                return;
            }

            var session = new Session
            {
                UserId = token.UserId,
                Token = token.TokenString,
                Permissions = [.. token.Permissions],
                ExpiresAt = token.ExpirationTime.ToUnixTimeSeconds(),
            };
            AtomicFile.WriteText(path, JsonSerializer.Serialize(session), ownerOnly: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // This run keeps its login (or logout); only the next start may differ.
            log.Warning($"The social login could not be remembered in '{path}': {e.Message}");
        }
    }

    /// <summary>
    /// The JSON names are the file format: after a rename, sessions already saved would no longer
    /// load in full.
    /// </summary>
    private sealed class Session
    {
        [JsonPropertyName("userId")]
        public string? UserId { get; set; }

        [JsonPropertyName("token")]
        public string? Token { get; set; }

        [JsonPropertyName("permissions")]
        public List<string>? Permissions { get; set; }

        [JsonPropertyName("expires")]
        public long ExpiresAt { get; set; }
    }
}
