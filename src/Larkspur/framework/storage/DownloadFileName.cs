using Larkspur.Engine.Storage;
using Larkspur.Sdk;

namespace Quillfen;

/// <summary>
/// Checks a downloaded file's name before it is joined to the data folder. The names come from a
/// server list, so anything that could point outside the folder is refused: rooted paths, drives,
/// "..", backslashes, empty folder levels, device names and links that lead out. The game's own
/// files are never a download target. Plain folder levels ("Music/a.ogg") are allowed.
/// </summary>
public static class DownloadFileName
{
    /// <summary>The log's name; the desktop program writes it, the downloads must leave it alone.</summary>
    public const string LogFileName = "larkspur.log";

    private static readonly HashSet<string> m_deviceNames = new(StringComparer.OrdinalIgnoreCase)
    {
        "CON", "PRN", "AUX", "NUL", "CONIN$", "CONOUT$", "CLOCK$",
        "COM0", "COM1", "COM2", "COM3", "COM4", "COM5", "COM6", "COM7", "COM8", "COM9", "COM¹", "COM²", "COM³",
        "LPT0", "LPT1", "LPT2", "LPT3", "LPT4", "LPT5", "LPT6", "LPT7", "LPT8", "LPT9", "LPT¹", "LPT²", "LPT³",
    };

    // First-level names the game itself keeps in the data folder; their temporary and set-aside
    // copies ("user_data.<id>.tmp") share the name with a suffix.
    private static readonly string[] m_ownNames =
    [
        GameDataFilePath.USER_DATA, PreferenceStore.FileName, LogFileName,
        CloudBackend.FolderName, SocialNetwork.FolderName, AnalyticsSink.FolderName,
    ];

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

        string[] parts = fileName.Split('/');
        if (IsOwnName(parts[0]))
        {
            return "one of the game's own files";
        }

        foreach (string part in parts)
        {
            if (part.Length == 0 || part is "." or "..")
            {
                return "name leaves its folder";
            }

            if (!DataFolder.IsValidFileName(part))
            {
                return "not a plain name";
            }

            // Windows takes "COM1.ogg" and "COM1 .x.y" for the device too.
            if (m_deviceNames.Contains(part.Split('.')[0].TrimEnd()))
            {
                return "device name";
            }
        }

        return null;
    }

    /// <summary>
    /// The full path of <paramref name="fileName"/> inside <paramref name="folder"/>, or null when
    /// refused. The path is checked again after following any links already on the disk, so a
    /// link inside the folder cannot carry a download out of it.
    /// </summary>
    public static string? Resolve(string folder, string? fileName)
    {
        if (FindProblem(fileName) is not null || string.IsNullOrEmpty(folder))
        {
            return null;
        }

        string root = Path.GetFullPath(folder);
        string full = Path.GetFullPath(Path.Join(root, fileName));
        if (!IsInside(full, root))
        {
            return null;
        }

        try
        {
            return IsInside(FollowLinks(full), FollowLinks(root)) ? full : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A link that cannot be followed cannot be trusted either.
            return null;
        }
    }

    private static bool IsOwnName(string first)
    {
        foreach (string own in m_ownNames)
        {
            if (first.Equals(own, StringComparison.OrdinalIgnoreCase)
                || first.StartsWith(own + ".", StringComparison.OrdinalIgnoreCase))
            {
                return true;
            }
        }

        return false;
    }

    private static bool IsInside(string full, string root)
    {
        string prefix = Path.EndsInDirectorySeparator(root) ? root : root + Path.DirectorySeparatorChar;
        return full.StartsWith(prefix, StringComparison.Ordinal);
    }

    // The path with every link on it replaced by where it leads, part by part, as the system
    // would walk it when the file is written.
    private static string FollowLinks(string fullPath)
    {
        string current = Path.GetPathRoot(fullPath) ?? string.Empty;
        foreach (string part in fullPath[current.Length..].Split(Path.DirectorySeparatorChar, StringSplitOptions.RemoveEmptyEntries))
        {
            current = Path.Join(current, part);
            var info = new FileInfo(current);
            if (info.LinkTarget is not null && info.ResolveLinkTarget(returnFinalTarget: true) is { } target)
            {
                current = Path.GetFullPath(target.FullName);
            }
        }

        return current;
    }
}
