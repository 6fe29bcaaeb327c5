/*
 * Checks that a download name can neither lead out of the data folder nor hit a reserved file in
 * it. Refused names go through StorageManager.DownloadFile, to show that they end as an ordinary
 * failed download. Accepted names and links go to DownloadFileName.Resolve, which returns the full
 * path, or null when the name is refused.
 */
using Quillfen;

namespace Larkspur.Tests.Framework.AppShell;

public sealed class DownloadFileNameTests : IDisposable
{
    private readonly AppGame m_game = new();

    public void Dispose() => m_game.Dispose();

    /// <summary>
    /// The cases cover parent steps, absolute and drive paths, backslashes, empty and "." parts,
    /// Windows device names, reserved file names and blank names. Device names count with an
    /// extension, after a folder and with superscript digits; user_data counts in upper case too.
    /// </summary>
    [Theory]
    [InlineData("../escape.ogg")]
    [InlineData("Music/../../escape.ogg")]
    [InlineData("/etc/passwd")]
    [InlineData("C:/Windows/win.ini")]
    [InlineData("C:escape.ogg")]
    [InlineData("Music\\tide.ogg")]
    [InlineData("Music//tide.ogg")]
    [InlineData("Music/")]
    [InlineData("./tide.ogg")]
    [InlineData("NUL")]
    [InlineData("Music/com1.ogg")]
    [InlineData("COM¹")]
    [InlineData("Music/lpt³.ogg")]
    [InlineData("CLOCK$")]
    [InlineData("Music/CON .x.ogg")]
    [InlineData("user_data")]
    [InlineData("USER_DATA")]
    [InlineData("user_data.0123456789abcdef0123456789abcdef.tmp")]
    [InlineData("preferences.json")]
    [InlineData("larkspur.log")]
    [InlineData("larkspur.log.previous")]
    [InlineData("social/signing.key")]
    [InlineData("cloud/database.json")]
    [InlineData("")]
    [InlineData("   ")]
    public void A_name_that_could_leave_the_data_folder_is_refused_as_a_failed_download(string fileName)
    {
        int succeeded = 0;
        int failed = 0;
        // With a storage address set up, the failure must come from the name and not from having
        // nowhere to download from.
        StorageManager.Instance.SetupURLBackup(["http://127.0.0.1:9/never"]);

        StorageManager.Instance.DownloadFile(fileName, false, () => succeeded++, () => failed++, null, true);

        Assert.NotNull(DownloadFileName.FindProblem(fileName));
        // No frame has been stepped, so the failure callback ran inside DownloadFile. The running
        // count of 0 below shows that no request was left open.
        Assert.Equal((0, 1), (succeeded, failed));
        Assert.Equal(0, m_game.Host.Http.RunningCount);
        Assert.Single(m_game.SentNamed("download_file_failed"));
    }

    /// <summary>
    /// user_data is reserved only at the top level, so it is allowed under Music. "%2e%2e" is taken
    /// literally and not decoded into a parent step.
    /// </summary>
    [Theory]
    [InlineData("tide.ogg")]
    [InlineData("Music/tide.ogg")]
    [InlineData("Music/Night Drive/tide.v2.ogg")]
    [InlineData("Music/user_data")]
    [InlineData("%2e%2e")]
    public void Plain_names_and_folder_levels_stay_inside_the_data_folder(string fileName)
    {
        string folder = m_game.Host.DataFolder.Path;

        string? full = DownloadFileName.Resolve(folder, fileName);

        Assert.NotNull(full);
        // The separator at the end keeps out a sibling folder whose name merely begins the same,
        // such as data-old beside data.
        Assert.StartsWith(Path.GetFullPath(folder) + Path.DirectorySeparatorChar, full);
    }

    [Fact]
    public void A_link_inside_the_data_folder_cannot_carry_a_download_out_of_it()
    {
        string folder = m_game.Host.DataFolder.Path;
        string outside = Directory.CreateTempSubdirectory("larkspur-outside-").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(folder, "Songs"));
            // Music leads outside, while Tunes leads to Songs inside the data folder. The file
            // link tide.ogg points at a file that is never created, so a link without an existing
            // target has to be refused too.
            Directory.CreateSymbolicLink(Path.Combine(folder, "Music"), outside);
            Directory.CreateSymbolicLink(Path.Combine(folder, "Tunes"), Path.Combine(folder, "Songs"));
            File.CreateSymbolicLink(Path.Combine(folder, "tide.ogg"), Path.Combine(outside, "tide.ogg"));

            Assert.Null(DownloadFileName.Resolve(folder, "Music/tide.ogg"));
            Assert.Null(DownloadFileName.Resolve(folder, "tide.ogg"));
            // A link that stays inside is allowed, and the result keeps the path through Tunes
            // instead of the target Songs.
            Assert.Equal(Path.Combine(folder, "Tunes", "tide.ogg"), DownloadFileName.Resolve(folder, "Tunes/tide.ogg"));
        }
        finally
        {
            // This folder lies outside the data folder, so the test deletes it itself, even when
            // an assertion fails.
            Directory.Delete(outside, recursive: true);
        }
    }
}
