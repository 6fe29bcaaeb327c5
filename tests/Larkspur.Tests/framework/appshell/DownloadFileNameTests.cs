using Quillfen;

namespace Larkspur.Tests.Framework.AppShell;

public sealed class DownloadFileNameTests : IDisposable
{
    private readonly AppGame m_game = new();

    public void Dispose() => m_game.Dispose();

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
    [InlineData("")]
    [InlineData("   ")]
    public void A_name_that_could_leave_the_data_folder_is_refused_as_a_failed_download(string fileName)
    {
        int succeeded = 0;
        int failed = 0;
        StorageManager.Instance.SetupURLBackup(["http://127.0.0.1:9/never"]);

        StorageManager.Instance.DownloadFile(fileName, false, () => succeeded++, () => failed++, null, true);

        Assert.NotNull(DownloadFileName.FindProblem(fileName));
        Assert.Equal((0, 1), (succeeded, failed));
        Assert.Equal(0, m_game.Host.Http.RunningCount);
        Assert.Single(m_game.SentNamed("download_file_failed"));
    }

    [Theory]
    [InlineData("tide.ogg")]
    [InlineData("Music/tide.ogg")]
    [InlineData("Music/Night Drive/tide.v2.ogg")]
    public void Plain_names_and_folder_levels_stay_inside_the_data_folder(string fileName)
    {
        string folder = m_game.Host.DataFolder.Path;

        string? full = DownloadFileName.Resolve(folder, fileName);

        Assert.NotNull(full);
        Assert.StartsWith(Path.GetFullPath(folder) + Path.DirectorySeparatorChar, full);
    }
}
