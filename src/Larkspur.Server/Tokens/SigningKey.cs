using System.Security.Cryptography;

namespace Larkspur.Server.Tokens;

/// <summary>
/// The token-signing key: from configuration (base64), or from a key file the first start creates
/// readable by its owner only. Processes that share a database share this key too.
/// </summary>
public static class SigningKey
{
    private const int KeyLength = 32;

    public static byte[] Load(string? configured, string filePath)
    {
        if (!string.IsNullOrWhiteSpace(configured))
        {
            byte[] key;
            try
            {
                key = Convert.FromBase64String(configured.Trim());
            }
            catch (FormatException)
            {
                throw new InvalidOperationException("The configured signing key is not base64 text.");
            }

            return key.Length >= KeyLength ? key : throw new InvalidOperationException($"The configured signing key is shorter than {KeyLength} bytes.");
        }

        if (File.Exists(filePath))
        {
            byte[] stored = File.ReadAllBytes(filePath);
            return stored.Length >= KeyLength ? stored : throw new InvalidOperationException($"The signing key file '{filePath}' is shorter than {KeyLength} bytes.");
        }

        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(filePath))!);
        byte[] created = RandomNumberGenerator.GetBytes(KeyLength);
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write };
        if (!OperatingSystem.IsWindows())
        {
            options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        }

        try
        {
            using var stream = new FileStream(filePath, options);
            stream.Write(created);
            stream.Flush(flushToDisk: true);
            return created;
        }
        catch (IOException) when (File.Exists(filePath))
        {
            // Another process sharing this folder created it first: use theirs.
            Thread.Sleep(50);
            return File.ReadAllBytes(filePath);
        }
    }
}
