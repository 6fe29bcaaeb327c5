namespace Larkspur.Engine.Storage;

/// <summary>
/// Whole-file replacement: the new contents go to a temporary file beside the target, are flushed,
/// then renamed over it, and the folder is flushed, so a crash or power cut leaves either the old
/// file or the new one, never a mix.
/// Temporary files are named "{target}.{32 hex digits}.tmp"; leftovers from a crash are removed on the next write.
/// </summary>
public static class AtomicFile
{
    internal const string TempSuffix = ".tmp";

    private const int TempIdLength = 32;

    // One writer at a time in this process, so cleaning leftovers never removes a temp file still being written.
    private static readonly Lock m_writeLock = new();

    internal static string NewTempPath(string path) => $"{path}.{Guid.NewGuid():N}{TempSuffix}";

    /// <remarks>With ownerOnly, for secrets: on Unix the file is readable and writable by its owner only, from its first byte.</remarks>
    /// <exception cref="IOException">The file could not be written; the previous file is untouched.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder or file is not writable.</exception>
    public static void Write(string path, ReadOnlySpan<byte> contents, bool ownerOnly = false)
    {
        string folder = Path.GetDirectoryName(path) ?? throw new ArgumentException("Not a file path.", nameof(path));
        lock (m_writeLock)
        {
            Directory.CreateDirectory(folder);
            string temp = NewTempPath(path);
            try
            {
                using (var stream = new FileStream(temp, TempOptions(ownerOnly)))
                {
                    stream.Write(contents);
                    stream.Flush(flushToDisk: true);
                }

                File.Move(temp, path, overwrite: true);

                // Best effort: some file systems refuse it, and the data itself is flushed already.
                DirectorySync.TryFlush(folder);
            }
            finally
            {
                TryDelete(temp);
            }

            DeleteLeftovers(path);
        }
    }

    /// <summary>Writes <paramref name="text"/> as UTF-8, replacing the file whole.</summary>
    /// <remarks>ownerOnly as for <see cref="Write"/>.</remarks>
    /// <exception cref="IOException">The file could not be written; the previous file is untouched.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder or file is not writable.</exception>
    public static void WriteText(string path, string text, bool ownerOnly = false) =>
        Write(path, System.Text.Encoding.UTF8.GetBytes(text), ownerOnly);

    /// <summary>Deletes the file and any leftover temporary files of it.</summary>
    /// <exception cref="IOException">The file exists and could not be deleted.</exception>
    /// <exception cref="UnauthorizedAccessException">The file exists and could not be deleted.</exception>
    internal static void Delete(string path)
    {
        lock (m_writeLock)
        {
            File.Delete(path);
            DeleteLeftovers(path);
        }
    }

    internal static bool IsTempFileOf(string candidateName, string fileName)
    {
        if (candidateName.Length != fileName.Length + 1 + TempIdLength + TempSuffix.Length
            || !candidateName.StartsWith(fileName, StringComparison.Ordinal)
            || candidateName[fileName.Length] != '.'
            || !candidateName.EndsWith(TempSuffix, StringComparison.Ordinal))
        {
            return false;
        }

        foreach (char c in candidateName.AsSpan(fileName.Length + 1, TempIdLength))
        {
            if (!char.IsAsciiHexDigit(c))
            {
                return false;
            }
        }

        return true;
    }

    private static FileStreamOptions TempOptions(bool ownerOnly)
    {
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None };

        // Set at creation, not after, so the secret is never readable by others; Windows has no such mode.
        if (ownerOnly && !OperatingSystem.IsWindows())
        {
            options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        }

        return options;
    }

    private static void DeleteLeftovers(string path)
    {
        string? folder = Path.GetDirectoryName(path);
        string fileName = Path.GetFileName(path);
        if (folder is null || !Directory.Exists(folder))
        {
            return;
        }

        try
        {
            foreach (string candidate in Directory.EnumerateFiles(folder, fileName + ".*" + TempSuffix))
            {
                // The pattern is loose (and on Windows also matches short names), so check each name exactly.
                if (IsTempFileOf(Path.GetFileName(candidate), fileName))
                {
                    TryDelete(candidate);
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Leftovers are never read, so failing to clean them only costs disk space.
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Same as above: a stray temp file is harmless.
        }
    }
}
