/*
 * Issues and checks signed tokens with nothing but a key and a clock, both fixed at construction.
 * Issue puts the claims in a Body, serialises it through TokenJsonContext and signs the resulting
 * text. Verify goes the other way, from cheap checks of shape to the signature, and only then to
 * the claims, kind and expiry. No token is recorded, so each is judged by its own text.
 */
using System.Buffers.Text;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Larkspur.Server.Tokens;

/// <summary>
/// Signed, self-contained tokens: "v1." + the claims as base64url JSON + "." + their HMAC-SHA256
/// under the server's key. Any process holding the key checks them without asking anyone, which is
/// what lets more server processes share the load.
/// </summary>
public sealed class TokenService
{
    private const string Prefix = "v1";
    private const int MaxTokenLength = 2048;

    /// <summary>
    /// Held by reference, not copied: changing the caller's array would invalidate the tokens
    /// already issued.
    /// </summary>
    private readonly byte[] _key;
    private readonly TimeProvider _time;

    public TokenService(byte[] key, TimeProvider time)
    {
        if (key.Length < 32)
        {
            throw new ArgumentException("The signing key must be at least 32 bytes.", nameof(key));
        }

        _key = key;
        _time = time;
    }

    public (string Token, DateTimeOffset ExpiresAt) Issue(TokenKind kind, string subject, string? socialUserId, TimeSpan lifetime)
    {
        DateTimeOffset now = _time.GetUtcNow();
        DateTimeOffset expires = now + lifetime;
        var body = new Body
        {
            Kind = kind == TokenKind.Access ? "access" : "session",
            Subject = subject,
            Social = socialUserId,
            IssuedAt = now.ToUnixTimeSeconds(),
            ExpiresAt = expires.ToUnixTimeSeconds(),
        };
        // The prefix is signed along with the claims, and Verify must rebuild exactly this text.
        string signed = Prefix + "." + Base64Url.EncodeToString(JsonSerializer.SerializeToUtf8Bytes(body, TokenJsonContext.Default.Body));
        // The expiry is read back from whole seconds, so one falling at 12:00:30.7 is returned as
        // 12:00:30, the same instant Verify will use.
        return (signed + "." + Base64Url.EncodeToString(Sign(signed)), DateTimeOffset.FromUnixTimeSeconds(body.ExpiresAt));
    }

    /// <summary>The claims of a genuine, unexpired token of the kind asked for; null for anything else.</summary>
    public TokenClaims? Verify(string? token, TokenKind kind)
    {
        if (string.IsNullOrEmpty(token) || token.Length > MaxTokenLength)
        {
            return null;
        }

        // Base64url text contains no dots, so a token from Issue always splits into three.
        string[] parts = token.Split('.');
        if (parts.Length != 3 || parts[0] != Prefix)
        {
            return null;
        }

        try
        {
            byte[] signature = Base64Url.DecodeFromChars(parts[2]);
            // Compares without revealing through timing where the bytes differ; a signature of the
            // wrong length is simply unequal. It comes before the JSON is read, so unsigned claims
            // are not parsed.
            if (!CryptographicOperations.FixedTimeEquals(signature, Sign(parts[0] + "." + parts[1])))
            {
                return null;
            }

            Body? body = JsonSerializer.Deserialize(Base64Url.DecodeFromChars(parts[1]), TokenJsonContext.Default.Body);
            string expectedKind = kind == TokenKind.Access ? "access" : "session";
            // Also refuses a JSON null and a missing or empty subject.
            if (body is not { Subject: { Length: > 0 } subject } || body.Kind != expectedKind)
            {
                return null;
            }

            var expires = DateTimeOffset.FromUnixTimeSeconds(body.ExpiresAt);
            // The expiry second itself is too late: with an expiry of 1000, a token passes at
            // 999.9 and fails at 1000.
            if (expires <= _time.GetUtcNow())
            {
                return null;
            }

            return new TokenClaims(kind, subject, body.Social, DateTimeOffset.FromUnixTimeSeconds(body.IssuedAt), expires);
        }
        catch (Exception e) when (e is FormatException or JsonException or ArgumentOutOfRangeException)
        {
            // Bad base64url, malformed JSON and seconds outside the date range all end here, as
            // null like any other refusal.
            return null;
        }
    }

    private byte[] Sign(string signed) => HMACSHA256.HashData(_key, Encoding.ASCII.GetBytes(signed));

    /// <summary>
    /// Internal rather than private so that TokenJsonContext can name it. The short JSON names are
    /// part of issued tokens: after renaming one, Verify would no longer find that claim in them.
    /// </summary>
    internal sealed class Body
    {
        [JsonPropertyName("k")]
        public string? Kind { get; set; }

        [JsonPropertyName("sub")]
        public string? Subject { get; set; }

        [JsonPropertyName("soc")]
        [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
        public string? Social { get; set; }

        [JsonPropertyName("iat")]
        public long IssuedAt { get; set; }

        [JsonPropertyName("exp")]
        public long ExpiresAt { get; set; }
    }
}
