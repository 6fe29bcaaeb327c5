namespace Larkspur.Engine.Storage;

/// <summary>
/// Reads a whole file only when it is an ordinary one of a sane size. A named pipe or a device
/// (which report no size) would block or never end, and a huge file would fill memory, so a file
/// that reports no size is taken as empty without being opened, and one over the limit is refused.
/// </summary>
public static class BoundedFile
{
    /// <summary>What a read found; <paramref name="bytes"/> holds the contents only for <see cref="BoundedFileStatus.Read"/>.</summary>
    /// <exception cref="IOException">The file is there but could not be read.</exception>
    /// <exception cref="UnauthorizedAccessException">The file is there but may not be read.</exception>
    public static BoundedFileStatus Read(string path, long maxBytes, out byte[] bytes)
    {
        bytes = [];
        var info = new FileInfo(path);
        if (!info.Exists)
        {
            return Directory.Exists(path) ? BoundedFileStatus.NotAFile : BoundedFileStatus.Missing;
        }

        if (info.Length == 0)
        {
            return BoundedFileStatus.Empty;
        }

        if (info.Length > maxBytes)
        {
            return BoundedFileStatus.TooLarge;
        }

        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        var buffer = new byte[info.Length + 1];
        int total = 0, read;
        while (total < buffer.Length && (read = stream.Read(buffer, total, buffer.Length - total)) > 0)
        {
            total += read;
        }

        // It grew since it was measured; the limit holds for what is there now.
        if (total > maxBytes || (total == buffer.Length && stream.ReadByte() >= 0))
        {
            return BoundedFileStatus.TooLarge;
        }

        bytes = buffer[..total];
        return total == 0 ? BoundedFileStatus.Empty : BoundedFileStatus.Read;
    }

    /// <summary>A few words for a log line about a status other than <see cref="BoundedFileStatus.Read"/>.</summary>
    public static string Describe(BoundedFileStatus status, long maxBytes) => status switch
    {
        BoundedFileStatus.Missing => "it is not there",
        BoundedFileStatus.NotAFile => "it is a folder, not a file",
        BoundedFileStatus.Empty => "it is empty or not an ordinary file",
        BoundedFileStatus.TooLarge => $"it is larger than {maxBytes} bytes",
        _ => "it was read",
    };
}
