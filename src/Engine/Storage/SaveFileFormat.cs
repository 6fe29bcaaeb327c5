using System.Security.Cryptography;
using System.Text.Json;

namespace Larkspur.Engine.Storage;

/// <summary>
/// The save file container. All fields back to back, no padding:
/// <code>
/// offset  size  field
///      0     4  magic "LKSV"
///      4     1  format version (1)
///      5    16  PBKDF2 salt, random per file, kept when the file is rewritten
///     21    12  AES-GCM nonce, fresh for every write
///     33     n  ciphertext of a UTF-8 JSON object {"key": "text", ...}
///   33+n    16  AES-GCM tag
/// </code>
/// The key is PBKDF2-HMAC-SHA256 of the password and salt (<see cref="Iterations"/> rounds, 32 bytes).
/// The 33 header bytes are authenticated as associated data, so no byte of the file can change unnoticed.
/// </summary>
internal static class SaveFileFormat
{
    internal const byte Version = 1;
    internal const int MagicSize = 4;
    internal const int SaltOffset = MagicSize + 1;
    internal const int SaltSize = 16;
    internal const int NonceOffset = SaltOffset + SaltSize;
    internal const int NonceSize = 12;
    internal const int HeaderSize = NonceOffset + NonceSize;
    internal const int TagSize = 16;
    internal const int MinimumSize = HeaderSize + TagSize;
    internal const int KeySize = 32;

    // The password ships with the game, so the cipher stops casual save editing, not a determined attacker;
    // this count keeps the one derivation per file (then cached) to tens of milliseconds.
    internal const int Iterations = 100_000;

    // Far beyond any real save (a record is a few kilobytes); refuses to pull a huge foreign file into memory.
    internal const int MaxFileSize = 4 * 1024 * 1024;

    internal static ReadOnlySpan<byte> Magic => "LKSV"u8;

    internal static byte[] NewSalt() => RandomNumberGenerator.GetBytes(SaltSize);

    internal static byte[] DeriveKey(string password, ReadOnlySpan<byte> salt) =>
        Rfc2898DeriveBytes.Pbkdf2(password, salt, Iterations, HashAlgorithmName.SHA256, KeySize);

    /// <summary>Builds a whole file from plaintext, with a fresh nonce.</summary>
    internal static byte[] Seal(ReadOnlySpan<byte> plaintext, ReadOnlySpan<byte> key, ReadOnlySpan<byte> salt)
    {
        if (salt.Length != SaltSize)
        {
            throw new ArgumentException($"The salt must be {SaltSize} bytes.", nameof(salt));
        }

        var file = new byte[HeaderSize + plaintext.Length + TagSize];
        Magic.CopyTo(file);
        file[MagicSize] = Version;
        salt.CopyTo(file.AsSpan(SaltOffset, SaltSize));
        RandomNumberGenerator.Fill(file.AsSpan(NonceOffset, NonceSize));

        using var aes = new AesGcm(key, TagSize);
        aes.Encrypt(
            file.AsSpan(NonceOffset, NonceSize),
            plaintext,
            file.AsSpan(HeaderSize, plaintext.Length),
            file.AsSpan(HeaderSize + plaintext.Length, TagSize),
            file.AsSpan(0, HeaderSize));
        return file;
    }

    /// <summary>Checks everything that can be checked without the key, and hands out the salt.</summary>
    internal static SaveFileReadStatus ReadHeader(ReadOnlySpan<byte> file, out ReadOnlySpan<byte> salt)
    {
        salt = default;
        if (file.IsEmpty)
        {
            return SaveFileReadStatus.Empty;
        }

        int magicBytes = Math.Min(file.Length, MagicSize);
        if (!file[..magicBytes].SequenceEqual(Magic[..magicBytes]))
        {
            return SaveFileReadStatus.NotOurs;
        }

        if (file.Length > MagicSize && file[MagicSize] != Version)
        {
            return SaveFileReadStatus.UnsupportedVersion;
        }

        if (file.Length < MinimumSize)
        {
            return SaveFileReadStatus.Truncated;
        }

        salt = file.Slice(SaltOffset, SaltSize);
        return SaveFileReadStatus.Ok;
    }

    /// <summary>Decrypts a file whose header <see cref="ReadHeader"/> accepted.</summary>
    internal static SaveFileReadStatus Open(ReadOnlySpan<byte> file, ReadOnlySpan<byte> key, out byte[] plaintext)
    {
        plaintext = new byte[file.Length - MinimumSize];
        try
        {
            using var aes = new AesGcm(key, TagSize);
            aes.Decrypt(
                file.Slice(NonceOffset, NonceSize),
                file.Slice(HeaderSize, plaintext.Length),
                file[^TagSize..],
                plaintext,
                file[..HeaderSize]);
            return SaveFileReadStatus.Ok;
        }
        catch (CryptographicException)
        {
            // Wrong password and tampering look the same here, by design of the cipher.
            plaintext = [];
            return SaveFileReadStatus.AuthenticationFailed;
        }
    }

    internal static byte[] SerializeEntries(IReadOnlyDictionary<string, string> entries)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            foreach ((string key, string value) in entries)
            {
                writer.WriteString(key, value);
            }

            writer.WriteEndObject();
        }

        return buffer.ToArray();
    }

    internal static bool TryParseEntries(byte[] plaintext, out Dictionary<string, string> entries)
    {
        entries = new Dictionary<string, string>(StringComparer.Ordinal);
        try
        {
            using JsonDocument document = JsonDocument.Parse(plaintext);
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                return false;
            }

            foreach (JsonProperty entry in document.RootElement.EnumerateObject())
            {
                if (entry.Value.ValueKind != JsonValueKind.String)
                {
                    return false;
                }

                entries[entry.Name] = entry.Value.GetString()!;
            }

            return true;
        }
        catch (JsonException)
        {
            return false;
        }
    }
}
