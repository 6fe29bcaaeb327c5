/*
 * Checks where the data folder is placed and which file names may be used inside it. Resolve
 * receives the platform, the environment lookup and the special folder lookup as arguments, so the
 * rules of three systems can be tested on any one of them. Its result is only a path; the folder
 * is created by a separate call. The name tests then use a temporary folder to show that Combine
 * either refuses a name or keeps it directly inside.
 */
using Larkspur.Engine.Storage;

namespace Larkspur.Engine.Tests.Storage;

public sealed class DataFolderTests
{
    // Fully qualified on whatever OS runs the tests; nothing here touches the disk.
    private static readonly string m_root = Path.GetFullPath(Path.Combine(Path.GetTempPath(), "larkspur-fake-root"));
    /// <summary>
    /// Static fields are initialised in the order written, so m_root has to stay above the paths
    /// built from it.
    /// </summary>
    private static readonly string m_home = Path.Combine(m_root, "home", "ann");
    private static readonly string m_appData = Path.Combine(m_root, "Users", "ann", "AppData", "Roaming");
    private static readonly string m_xdg = Path.Combine(m_root, "xdg-data");
    private static readonly string m_fromEnv = Path.Combine(m_root, "from-env");
    private static readonly string m_fromCli = Path.Combine(m_root, "from-cli");

    /// <summary>
    /// The command line beats the environment variable, which beats the platform default.
    /// XDG_DATA_HOME counts on Linux alone, and only when absolute; a relative or empty one falls
    /// back to the home folder. Blank values count as unset, while a relative command line path is
    /// resolved against the current directory. The two overrides are used as given, without adding
    /// a Larkspur subfolder.
    /// </summary>
    public static TheoryData<StoragePlatform, string?, string?, string?, string> Resolutions => new()
    {
        // platform, --data-dir, LARKSPUR_DATA_DIR, XDG_DATA_HOME, expected
        { StoragePlatform.Linux, null, null, null, Path.Combine(m_home, ".local", "share", "Larkspur") },
        { StoragePlatform.Linux, null, null, m_xdg, Path.Combine(m_xdg, "Larkspur") },
        { StoragePlatform.Linux, null, null, "relative/xdg", Path.Combine(m_home, ".local", "share", "Larkspur") },
        { StoragePlatform.Linux, null, null, "", Path.Combine(m_home, ".local", "share", "Larkspur") },
        { StoragePlatform.Linux, null, m_fromEnv, m_xdg, m_fromEnv },
        { StoragePlatform.Linux, m_fromCli, m_fromEnv, m_xdg, m_fromCli },
        { StoragePlatform.Windows, null, null, m_xdg, Path.Combine(m_appData, "Larkspur") },
        { StoragePlatform.Windows, null, m_fromEnv, null, m_fromEnv },
        { StoragePlatform.Windows, m_fromCli, m_fromEnv, null, m_fromCli },
        { StoragePlatform.MacOS, null, null, m_xdg, Path.Combine(m_home, "Library", "Application Support", "Larkspur") },
        { StoragePlatform.MacOS, null, m_fromEnv, null, m_fromEnv },
        { StoragePlatform.MacOS, m_fromCli, m_fromEnv, null, m_fromCli },
        { StoragePlatform.MacOS, "  ", "", null, Path.Combine(m_home, "Library", "Application Support", "Larkspur") },
        { StoragePlatform.Linux, "relative-cli", null, null, Path.GetFullPath("relative-cli") },
    };

    [Theory]
    [MemberData(nameof(Resolutions))]
    public void Resolve_PicksCommandLineThenEnvironmentThenPlatformDefault(
        StoragePlatform platform, string? commandLine, string? dataDirEnv, string? xdgEnv, string expected)
    {
        var env = new Dictionary<string, string?>
        {
            [DataFolder.EnvironmentVariable] = dataDirEnv,
            ["XDG_DATA_HOME"] = xdgEnv,
        };

        // Names outside the dictionary read as null, so the real environment of the test machine
        // cannot leak in.
        DataFolder folder = DataFolder.Resolve(commandLine, name => env.GetValueOrDefault(name), platform, FakeSpecialFolder);

        Assert.Equal(Path.GetFullPath(expected), folder.Path);
    }

    [Theory]
    [InlineData(StoragePlatform.Linux)]
    [InlineData(StoragePlatform.Windows)]
    [InlineData(StoragePlatform.MacOS)]
    public void Resolve_WithoutAnyKnownFolder_ExplainsHowToChooseOne(StoragePlatform platform)
    {
        // Environment.GetFolderPath reports a missing folder as an empty string, which this lookup
        // imitates. Resolve must throw then, rather than build a path relative to the current
        // directory.
        var error = Assert.Throws<InvalidOperationException>(
            () => DataFolder.Resolve(null, _ => null, platform, _ => string.Empty));

        Assert.Contains("--data-dir", error.Message, StringComparison.Ordinal);
        Assert.Contains(DataFolder.EnvironmentVariable, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Resolve_DoesNotCreateTheFolder_EnsureExistsDoes()
    {
        using var temp = new TempFolder();
        string target = Path.Combine(temp.Path, "nested", "data");

        DataFolder folder = DataFolder.Resolve(target, _ => null, StoragePlatform.Linux, FakeSpecialFolder);
        Assert.False(Directory.Exists(target));

        // Both "nested" and "data" are missing, so parent folders have to be created too.
        folder.EnsureExists();
        Assert.True(Directory.Exists(target));
    }

    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData(".")]
    [InlineData("..")]
    [InlineData("../escape.sav")]
    [InlineData("..\\escape.sav")]
    [InlineData("sub/file.sav")]
    [InlineData("sub\\file.sav")]
    [InlineData("/etc/passwd")]
    [InlineData("\\\\server\\share\\file")]
    [InlineData("C:\\saves\\file.sav")]
    [InlineData("C:file.sav")]
    [InlineData("file.sav:stream")]
    [InlineData("slot*.sav")]
    [InlineData("slot?.sav")]
    [InlineData("bad\0name")]
    [InlineData("line\nbreak")]
    [InlineData("trailing.")]
    [InlineData("trailing ")]
    public void Combine_RejectsNamesThatAreNotPlainFileNames(string fileName)
    {
        using var temp = new TempFolder();

        // No row depends on the operating system: backslashes, colons, wildcards and trailing dots
        // or spaces are refused even where the file system would accept them. IsValidFileName must
        // agree with Combine.
        Assert.ThrowsAny<ArgumentException>(() => temp.Folder.Combine(fileName));
        Assert.False(DataFolder.IsValidFileName(fileName));
    }

    [Theory]
    [InlineData("save.dat")]
    [InlineData(".hidden")]
    [InlineData("a..b")]
    [InlineData("Level 1 (best).json")]
    [InlineData("schlange-ü.sav")]
    public void Combine_KeepsPlainNamesDirectlyInsideTheFolder(string fileName)
    {
        using var temp = new TempFolder();

        string combined = temp.Folder.Combine(fileName);

        // Checking the parent and the name separately shows that the name was neither altered nor
        // read as a path; "a..b" passes because its dots are not a segment of their own.
        Assert.Equal(temp.Folder.Path, Path.GetDirectoryName(combined));
        Assert.Equal(fileName, Path.GetFileName(combined));
    }

    /// <summary>
    /// Throws for any other folder, so a test fails if Resolve starts to depend on one that is not
    /// faked here.
    /// </summary>
    private static string FakeSpecialFolder(Environment.SpecialFolder folder) => folder switch
    {
        Environment.SpecialFolder.UserProfile => m_home,
        Environment.SpecialFolder.ApplicationData => m_appData,
        _ => throw new InvalidOperationException($"The data folder should not need {folder}."),
    };
}
