using System.Text;

namespace Larkspur.Sdk;

/// <summary>
/// Whole-file replacement for the backend's own files: write a temporary file beside the target,
/// flush it, then move it over the target, so a crash leaves the old file or the new one.
/// </summary>
internal static class AtomicTextFile
{
    /// <exception cref="IOException">The file could not be written; the previous one is untouched.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder is not writable.</exception>
    public static void Write(string path, string text)
    {
        string folder = Path.GetDirectoryName(path) ?? throw new ArgumentException("Not a file path.", nameof(path));
        Directory.CreateDirectory(folder);
        string temp = $"{path}.{Guid.NewGuid():N}.tmp";
        try
        {
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(Encoding.UTF8.GetBytes(text));
                stream.Flush(flushToDisk: true);
            }

            File.Move(temp, path, overwrite: true);
        }
        finally
        {
            TryDelete(temp);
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
            // A stray temporary file is never read, so it only costs disk space.
        }
    }
}
