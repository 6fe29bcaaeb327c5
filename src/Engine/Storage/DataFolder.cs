using System.Buffers;

namespace Larkspur.Engine.Storage;

/// <summary>
/// The folder the game keeps its preferences and saves in. Every file inside it is reached
/// through <see cref="Combine"/>, which only accepts plain file names, so a name read back from
/// a save or a remote value can never point outside the folder.
/// </summary>
public sealed class DataFolder
{
    public const string GameName = "Larkspur";

    /// <summary>Environment variable that moves the data folder (the command line still wins).</summary>
    public const string EnvironmentVariable = "LARKSPUR_DATA_DIR";

    // Windows refuses these in names; refusing them everywhere keeps a save valid on every platform.
    private static readonly SearchValues<char> m_forbiddenNameChars = SearchValues.Create("<>:\"/\\|?*");

    public DataFolder(string path)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        Path = System.IO.Path.GetFullPath(path);
    }

    /// <summary>Full path of the folder. It may not exist until something is written.</summary>
    public string Path { get; }

    public static StoragePlatform CurrentPlatform =>
        OperatingSystem.IsWindows() ? StoragePlatform.Windows
        : OperatingSystem.IsMacOS() ? StoragePlatform.MacOS
        : StoragePlatform.Linux;

    /// <summary>Resolves the data folder from the real environment of this process.</summary>
    public static DataFolder Resolve(string? commandLineOverride) =>
        Resolve(commandLineOverride, Environment.GetEnvironmentVariable, CurrentPlatform, Environment.GetFolderPath);

    /// <summary>
    /// Command line beats <see cref="EnvironmentVariable"/>, which beats the platform's usual
    /// per-user data folder. Relative overrides are taken from the current directory.
    /// </summary>
    public static DataFolder Resolve(
        string? commandLineOverride,
        Func<string, string?> getEnv,
        StoragePlatform platform,
        Func<Environment.SpecialFolder, string> getSpecialFolder)
    {
        ArgumentNullException.ThrowIfNull(getEnv);
        ArgumentNullException.ThrowIfNull(getSpecialFolder);

        if (!string.IsNullOrWhiteSpace(commandLineOverride))
        {
            return new DataFolder(commandLineOverride);
        }

        string? fromEnvironment = getEnv(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(fromEnvironment))
        {
            return new DataFolder(fromEnvironment);
        }

        return new DataFolder(System.IO.Path.Combine(PlatformRoot(platform, getEnv, getSpecialFolder), GameName));
    }

    /// <summary>Full path of <paramref name="fileName"/> inside this folder.</summary>
    /// <exception cref="ArgumentException">The name is not a plain file name.</exception>
    public string Combine(string fileName)
    {
        ValidateFileName(fileName);
        return System.IO.Path.Join(Path, fileName);
    }

    /// <summary>Creates the folder if it is not there yet.</summary>
    public void EnsureExists() => Directory.CreateDirectory(Path);

    /// <exception cref="ArgumentException">The name is not a plain file name.</exception>
    public static void ValidateFileName(string fileName)
    {
        ArgumentNullException.ThrowIfNull(fileName);
        string? problem = FindNameProblem(fileName);
        if (problem is not null)
        {
            throw new ArgumentException($"'{fileName}' is not a plain file name: {problem}.", nameof(fileName));
        }
    }

    public static bool IsValidFileName(string? fileName) => fileName is not null && FindNameProblem(fileName) is null;

    private static string? FindNameProblem(string fileName)
    {
        if (string.IsNullOrWhiteSpace(fileName))
        {
            return "it is empty";
        }

        if (fileName is "." or "..")
        {
            return "it names a folder";
        }

        if (fileName.AsSpan().IndexOfAny(m_forbiddenNameChars) >= 0 || System.IO.Path.IsPathRooted(fileName))
        {
            return "it contains a path separator, drive or wildcard";
        }

        foreach (char c in fileName)
        {
            if (char.IsControl(c))
            {
                return "it contains a control character";
            }
        }

        // Windows drops trailing dots and spaces, so "save." and "save" would be one file there.
        if (fileName[^1] is '.' or ' ')
        {
            return "it ends with a dot or space";
        }

        return null;
    }

    private static string PlatformRoot(
        StoragePlatform platform,
        Func<string, string?> getEnv,
        Func<Environment.SpecialFolder, string> getSpecialFolder)
    {
        switch (platform)
        {
            case StoragePlatform.Windows:
                return RequireFolder(getSpecialFolder(Environment.SpecialFolder.ApplicationData), "application data");

            case StoragePlatform.MacOS:
                return System.IO.Path.Combine(Home(getSpecialFolder), "Library", "Application Support");

            default:
                // XDG says a relative XDG_DATA_HOME is invalid and must be ignored.
                string? xdg = getEnv("XDG_DATA_HOME");
                if (!string.IsNullOrWhiteSpace(xdg) && System.IO.Path.IsPathFullyQualified(xdg))
                {
                    return xdg;
                }

                return System.IO.Path.Combine(Home(getSpecialFolder), ".local", "share");
        }
    }

    private static string Home(Func<Environment.SpecialFolder, string> getSpecialFolder) =>
        RequireFolder(getSpecialFolder(Environment.SpecialFolder.UserProfile), "home");

    private static string RequireFolder(string? folder, string what)
    {
        if (string.IsNullOrWhiteSpace(folder))
        {
            throw new InvalidOperationException(
                $"The {what} folder is unknown, so there is no default data folder; pass --data-dir or set {EnvironmentVariable}.");
        }

        return folder;
    }
}
