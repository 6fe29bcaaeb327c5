/*
 * Keeps one signed-in user and the session token as JSON, so that a later run can pick the session
 * up again. Load gives back a session only when it has a token and a valid user id; null means
 * nobody is signed in. Save replaces the file, or deletes it when given null. Both turn file and
 * access errors into warnings, so callers are not stopped by them.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using Larkspur.Engine;
using Larkspur.Engine.Storage;

namespace Larkspur.Sdk;

/// <summary>
/// The cloud session kept between runs: who is signed in and the server's session token, in a
/// file only this user may read. Nothing of it goes to the log.
/// </summary>
internal sealed class ServerSession
{
    public const string FileName = "server-session.json";

    [JsonPropertyName("uid")]
    public string UserId { get; set; } = string.Empty;

    [JsonPropertyName("displayName")]
    public string DisplayName { get; set; } = string.Empty;

    [JsonPropertyName("provider")]
    public string Provider { get; set; } = string.Empty;

    [JsonPropertyName("providerUserId")]
    public string ProviderUserId { get; set; } = string.Empty;

    /// <summary>
    /// The JSON name is the file format: under another name, saved files would load with an empty
    /// token and be rejected.
    /// </summary>
    [JsonPropertyName("sessionToken")]
    public string SessionToken { get; set; } = string.Empty;

    [JsonPropertyName("issuedAt")]
    public long IssuedAt { get; set; }

    /// <summary>
    /// Load does not compare this with the clock, so an expired session is still returned.
    /// </summary>
    [JsonPropertyName("expiresAt")]
    public long ExpiresAt { get; set; }

    public AuthUser User => new(UserId, DisplayName, Provider, ProviderUserId);

    public static ServerSession? Load(string path, EngineLog log)
    {
        try
        {
            // No file is the normal state before a first sign-in, so it gets no warning.
            if (!File.Exists(path))
            {
                return null;
            }

            ServerSession? session = JsonSerializer.Deserialize<ServerSession>(File.ReadAllText(path));
            // A file holding just "null", or one without a token, fails this test and falls
            // through to the warning at the end.
            if (session is { SessionToken.Length: > 0 } && DatabasePath.IsValidSegment(session.UserId))
            {
                return session;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            // Logs the error's type only, because a JSON parser's message can quote characters
            // from the file.
            log.Warning($"The saved cloud session in '{path}' could not be read, so nobody is signed in: {e.GetType().Name}");
            return null;
        }

        log.Warning($"The saved cloud session in '{path}' was incomplete, so nobody is signed in.");
        return null;
    }

    public static void Save(string path, ServerSession? session, EngineLog log)
    {
        try
        {
            if (session is null)
            {
                // Deleting a file that does not exist is no error, so signing out twice is fine.
                File.Delete(path);
                return;
            }

            AtomicFile.WriteText(path, JsonSerializer.Serialize(session), ownerOnly: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"The cloud session could not be remembered in '{path}': {e.Message}");
        }
    }

    /// <summary>
    /// Leaves the token out, so a session written into a log line does not reveal it.
    /// </summary>
    public override string ToString() => $"cloud session of '{UserId}'";
}
