using Larkspur.Engine.Storage;

namespace Quillfen;

/// <summary>
/// Checks a downloaded file's name before it is joined to the data folder. The names come from a
/// server list, so anything that could point outside the folder is refused: rooted paths, drives,
/// "..", backslashes, empty folder levels and device names. Plain folder levels ("Music/a.ogg")
/// are allowed.
/// </summary>
public static class DownloadFileName
{
    private static readonly HashSet<string> m_deviceNames = new(StringComparer.OrdinalIgnoreCase)
    {
        "CON", "PRN", "AUX", "NUL", "CONIN$", "CONOUT$",
        "COM0", "COM1", "COM2", "COM3", "COM4", "COM5", "COM6", "COM7", "COM8", "COM9",
        "LPT0", "LPT1", "LPT2", "LPT3", "LPT4", "LPT5", "LPT6", "LPT7", "LPT8", "LPT9",
    };

    /// <summary>Why <paramref name="fileName"/> is refused, or null when it is safe.</summary>
    public static string? FindProblem(string? fileName)
    {
        if (string.IsNullOrWhiteSpace(fileName))
        {
            return "empty name";
        }

        if (fileName.Contains('\\', StringComparison.Ordinal) || fileName.Contains(':', StringComparison.Ordinal))
        {
            return "backslash or drive in name";
        }

        if (Path.IsPathRooted(fileName))
        {
            return "absolute name";
        }

        foreach (string part in fileName.Split('/'))
        {
            if (part.Length == 0 || part is "." or "..")
            {
                return "name leaves its folder";
            }

            if (!DataFolder.IsValidFileName(part))
            {
                return "not a plain name";
            }

            if (m_deviceNames.Contains(part.Split('.')[0].TrimEnd()))
            {
                return "device name";
            }
        }

        return null;
    }

    /// <summary>The full path of <paramref name="fileName"/> inside <paramref name="folder"/>, or null when refused.</summary>
    public static string? Resolve(string folder, string? fileName)
    {
        if (FindProblem(fileName) is not null || string.IsNullOrEmpty(folder))
        {
            return null;
        }

        string root = Path.GetFullPath(folder);
        string full = Path.GetFullPath(Path.Join(root, fileName));
        string prefix = Path.EndsInDirectorySeparator(root) ? root : root + Path.DirectorySeparatorChar;
        return full.StartsWith(prefix, StringComparison.Ordinal) ? full : null;
    }
}
