/*
 * Issues signed tokens and reads their claims back. Issue serializes the claims and appends a
 * signature; Inspect recomputes that signature and parses the claims only when it matches. Both go
 * through Sign, which takes its key from the Key property: loaded from the key file on first use,
 * or created there. Separate instances accept each other's tokens as long as they read the same
 * stored key.
 */
using System.Buffers.Text;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;
using Larkspur.Engine;
using Larkspur.Engine.Storage;

namespace Larkspur.Sdk;

/// <summary>
/// Signs the tokens the network hands out and tells a genuine one from any other text. A token is
/// "LK1." + its claims + "." + an HMAC-SHA256 of both under this installation's key, kept in
/// <see cref="KeyFileName"/>; a token made anywhere else fails the check.
/// </summary>
internal sealed class SocialTokenSigner
{
    public const string KeyFileName = "signing.key";

    private const string Prefix = "LK1";
    private const int KeyLength = 32;

    private readonly string m_keyPath;
    private readonly EngineLog m_log;
    /// <summary>
    /// Null until the first signature is needed, then kept for the life of this instance, so a
    /// later change to the key file is not noticed.
    /// </summary>
    private byte[]? m_key;

    public SocialTokenSigner(string folder, EngineLog log)
    {
        m_keyPath = Path.Combine(folder, KeyFileName);
        m_log = log;
    }

    public string Issue(SocialTokenClaims claims)
    {
        // Times are cut to whole seconds, so claims read back can be slightly earlier than those
        // passed in.
        var body = new ClaimsBody
        {
            UserId = claims.UserId,
            Permissions = [.. claims.Permissions],
            IssuedAt = claims.IssuedAt.ToUnixTimeSeconds(),
            ExpiresAt = claims.ExpiresAt.ToUnixTimeSeconds(),
        };
        // Base64Url text never contains a dot, which is why Inspect can split on dots and expect
        // exactly three parts.
        string signed = Prefix + "." + Base64Url.EncodeToString(JsonSerializer.SerializeToUtf8Bytes(body));
        return signed + "." + Base64Url.EncodeToString(Sign(signed));
    }

    /// <summary>The claims of a token this network signed; null for anything else.</summary>
    public SocialTokenClaims? Inspect(string? token)
    {
        // Bounds the work spent on foreign text: 4096 characters are still examined, 4097 are not.
        if (string.IsNullOrEmpty(token) || token.Length > 4096)
        {
            return null;
        }

        string[] parts = token.Split('.');
        if (parts.Length != 3 || parts[0] != Prefix)
        {
            return null;
        }

        try
        {
            byte[] signature = Base64Url.DecodeFromChars(parts[2]);
            // The comparison takes the same time wherever the bytes differ, and gives false when
            // the lengths differ. It must come before the parsing below, so that only signed
            // claims are deserialized.
            if (!CryptographicOperations.FixedTimeEquals(signature, Sign(parts[0] + "." + parts[1])))
            {
                return null;
            }

            ClaimsBody? body = JsonSerializer.Deserialize<ClaimsBody>(Base64Url.DecodeFromChars(parts[1]));
            if (body is not { UserId: { } userId, Permissions: { } permissions } || !SocialAccountStore.IsUserId(userId))
            {
                return null;
            }

            // Expiry is left to the caller; SocialTokenVerifier compares ExpiresAt with its own
            // clock.
            return new SocialTokenClaims(
                userId,
                permissions,
                DateTimeOffset.FromUnixTimeSeconds(body.IssuedAt),
                DateTimeOffset.FromUnixTimeSeconds(body.ExpiresAt));
        }
        catch (Exception e) when (e is FormatException or JsonException or ArgumentOutOfRangeException)
        {
            return null;
        }
    }

    private byte[] Sign(string signed) => HMACSHA256.HashData(Key, Encoding.ASCII.GetBytes(signed));

    private byte[] Key => m_key ??= LoadOrCreateKey();

    private byte[] LoadOrCreateKey()
    {
        try
        {
            if (File.Exists(m_keyPath))
            {
                byte[] stored = File.ReadAllBytes(m_keyPath);
                // A file of any other length, such as 31 bytes, falls through to a new key.
                if (stored.Length == KeyLength)
                {
                    return stored;
                }

                // Tokens signed with the old key stop working: their owners log in again.
                m_log.Warning($"The social login key '{m_keyPath}' was not usable and is replaced.");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            m_log.Warning($"The social login key could not be read from '{m_keyPath}': {e.Message}");
        }

        // Reached when the file is missing, has the wrong length or could not be read; in each
        // case the new key is then written to the same path.
        byte[] key = RandomNumberGenerator.GetBytes(KeyLength);
        try
        {
            AtomicFile.Write(m_keyPath, key, ownerOnly: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            m_log.Warning($"The social login key could not be saved to '{m_keyPath}'; tokens of this run will not outlive it: {e.Message}");
        }

        // Returned even if saving failed, so this instance can still check the tokens it issues.
        return key;
    }

    /// <summary>
    /// These short names are part of each issued token. Renaming "uid" or "perm" would make Inspect
    /// give null for tokens already handed out, although their signatures still match.
    /// </summary>
    private sealed class ClaimsBody
    {
        [JsonPropertyName("uid")]
        public string? UserId { get; set; }

        [JsonPropertyName("perm")]
        public List<string>? Permissions { get; set; }

        [JsonPropertyName("iat")]
        public long IssuedAt { get; set; }

        [JsonPropertyName("exp")]
        public long ExpiresAt { get; set; }
    }
}
