using System.Globalization;

namespace Larkspur.Engine.Storage;

/// <summary>
/// Moves a file that cannot be used out of the way before a fresh one takes its place, so the
/// player's data is never deleted on a guess: "{file}.unreadable-{UTC time}", the newest
/// <see cref="Kept"/> of them kept.
/// </summary>
public static class SetAsideFile
{
    public const string Marker = ".unreadable-";

    public const int Kept = 3;

    /// <summary>Moves <paramref name="path"/> aside and returns where it went; the time is the system's unless given.</summary>
    /// <exception cref="IOException">It could not be moved; it is still where it was.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder does not allow the move.</exception>
    public static string Move(string path, TimeProvider? time = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        string stamp = (time ?? TimeProvider.System).GetUtcNow().UtcDateTime.ToString("yyyyMMdd'T'HHmmssfff'Z'", CultureInfo.InvariantCulture);
        string aside = path + Marker + stamp;
        for (int n = 1; File.Exists(aside) || Directory.Exists(aside); n++)
        {
            aside = string.Create(CultureInfo.InvariantCulture, $"{path}{Marker}{stamp}-{n}");
        }

        File.Move(path, aside);
        DropOldest(path);
        return aside;
    }

    /// <summary>The set-aside copies of <paramref name="path"/>, oldest first.</summary>
    public static List<string> CopiesOf(string path)
    {
        string? folder = Path.GetDirectoryName(path);
        if (folder is null || !Directory.Exists(folder))
        {
            return [];
        }

        string prefix = Path.GetFileName(path) + Marker;

        // The stamp sorts by time as text; a "-n" for the same millisecond sorts after it.
        return [.. Directory.EnumerateFiles(folder, prefix + "*")
            .Where(f => Path.GetFileName(f).StartsWith(prefix, StringComparison.Ordinal))
            .Order(StringComparer.Ordinal)];
    }

    private static void DropOldest(string path)
    {
        try
        {
            List<string> copies = CopiesOf(path);
            foreach (string old in copies.Take(Math.Max(0, copies.Count - Kept)))
            {
                File.Delete(old);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // An extra old copy costs only disk space.
        }
    }
}
