/*
 * Runs real downloads through StorageManager against a local FlakyServer and checks callbacks,
 * files, requests and tracking events. A test sets the address list, starts the download and then
 * pumps the game with RunUntil until a callback has raised one of the counters. Transport errors
 * may move on to the next address, while a server error, a timeout, a cancel or a missing network
 * ends the download. The last tests cover how file names are escaped in addresses and how
 * encrypted files are stored.
 */
using Larkspur.Engine;
using Larkspur.Engine.Storage;
using Quillfen;

namespace Larkspur.Tests.Framework.AppShell;

public sealed class StorageDownloadTests : IDisposable
{
    private const string FileName = "Music/tide.ogg";

    private readonly FlakyServer m_server = new();
    private readonly AppGame m_game = new();
    /// <summary>
    /// Counters rather than flags, so that a callback arriving twice, or both callbacks arriving,
    /// shows up in the (succeeded, failed) comparison.
    /// </summary>
    private int m_succeeded;
    private int m_failed;
    private readonly List<float> m_progress = [];

    public void Dispose()
    {
        m_game.Dispose();
        m_server.Dispose();
    }

    private static StorageManager Storage => StorageManager.Instance;

    private bool Finished => m_succeeded + m_failed > 0;

    private string Downloaded => Path.Combine(m_game.Host.DataFolder.Path, "Music", "tide.ogg");

    public static TheoryData<string, int> FailuresBeforeASuccess => new()
    {
        { "refused", 2 },
        { "cut", 2 },
        { "refused", 1 },
    };

    [Theory]
    [MemberData(nameof(FailuresBeforeASuccess))]
    public void Transport_errors_move_on_to_the_next_address_and_the_backup_is_reported(string failure, int failingCount)
    {
        // Each "refused" entry asks for a free port again.
        string[] urls = [.. Enumerable.Range(0, failingCount).Select(_ => Failing(failure)), m_server.Ok];

        Download(urls, backup: true);

        Assert.Equal((1, 0), (m_succeeded, m_failed));
        Assert.Equal(FlakyServer.BodyOf("/ok/" + FileName), File.ReadAllBytes(Downloaded));
        // The first address is no backup, so it logs no start. With two failing addresses the
        // events are a start for the second, a start for the good third one, and then its success.
        var expected = urls.Skip(1).Select(u => $"download_file_backup_url_start index={u}").ToList();
        expected.Add($"download_file_backup_url_success index={m_server.Ok}");
        Assert.Equal(expected, m_game.SentNamed("download_file"));
    }

    [Fact]
    public void Without_backups_a_transport_error_fails_once_and_no_other_address_is_tried()
    {
        Download([FlakyServer.Refused, m_server.Ok], backup: false);

        Assert.Equal((0, 1), (m_succeeded, m_failed));
        Assert.Empty(m_server.Requests);
        Assert.Empty(m_game.SentNamed("download_file"));
        Assert.False(File.Exists(Downloaded));
    }

    /// <summary>
    /// A 500 is an answer from the server, not a transport error, so the good second address must
    /// not be asked.
    /// </summary>
    [Fact]
    public void A_server_error_fails_at_once_even_with_backups()
    {
        Download([m_server.Broken, m_server.Ok], backup: true);

        Assert.Equal((0, 1), (m_succeeded, m_failed));
        Assert.Equal(["/broken/" + FileName], m_server.Requests);
        Assert.Empty(m_game.SentNamed("download_file"));
    }

    [Fact]
    public void A_download_that_runs_out_of_time_fails_without_trying_the_backup()
    {
        // The server holds back the rest of the slow body and nobody releases it here, so the 300
        // ms limit runs out in the middle of the body.
        m_game.Host.Http.Timeout = TimeSpan.FromMilliseconds(300);

        Download([m_server.Slow, m_server.Ok], backup: true);

        Assert.Equal((0, 1), (m_succeeded, m_failed));
        Assert.Equal(["/slow/" + FileName], m_server.Requests);
    }

    [Fact]
    public void Progress_is_reported_while_the_body_arrives_and_ends_complete()
    {
        Start([m_server.Slow], backup: false);
        m_game.RunUntil(() => m_progress.Exists(p => p > 0f));
        // The partial value has to be taken before the release. The server has sent 20,000 of
        // 200,000 bytes by then, so progress can be at most about 0.1.
        float partial = m_progress.Max();
        m_server.Release();
        m_game.RunUntil(() => Finished);

        Assert.Equal(1, m_succeeded);
        Assert.InRange(partial, 0.01f, 0.99f);
        // Comparing the list with its sorted self shows that progress never goes backwards.
        Assert.Equal(m_progress.Order(), m_progress);
        Assert.Equal(FlakyServer.SlowBodyLength, new FileInfo(Downloaded).Length);
    }

    [Fact]
    public void A_cancel_stops_the_download_at_its_next_progress_report()
    {
        var busEvents = new List<QFEventID>();
        EventDispatcher.Instance.RegisterListener(QFEventID.DownloadSongFailed, _ => busEvents.Add(QFEventID.DownloadSongFailed));
        Start([m_server.Slow, m_server.Ok], backup: true);
        // Waiting for some progress makes sure the cancel hits a running download. The server
        // still holds the rest, so the end comes from the cancel and not from a complete body.
        m_game.RunUntil(() => m_progress.Exists(p => p > 0f));

        Storage.CancelDownloadFile();
        m_game.RunUntil(() => Finished);
        m_game.RunUntilHttpIdle();

        Assert.Equal((0, 1), (m_succeeded, m_failed));
        Assert.Equal([QFEventID.DownloadSongFailed], busEvents);
        // The cancel is the sole download event, so the backup was not started although backups
        // were on.
        Assert.Equal([$"download_file_cancel index={FileName}"], m_game.SentNamed("download_file"));
        Assert.False(File.Exists(Downloaded));
    }

    [Fact]
    public void Without_network_nothing_is_asked_and_the_failure_is_reported()
    {
        m_game.Host.Device.ReachabilityOverride = NetworkReachability.NotReachable;

        Storage.SetupURLBackup([m_server.Ok]);
        Storage.DownloadFile(FileName, false, () => m_succeeded++, () => m_failed++, m_progress.Add, true);

        // Nothing is pumped before this check: the failure callback has to run before DownloadFile
        // returns.
        Assert.Equal((0, 1), (m_succeeded, m_failed));
        Assert.Equal(["download_file_no_network"], m_game.SentNamed("download_file"));
        Assert.Empty(m_server.Requests);
    }

    [Fact]
    public void A_cloud_storage_address_gets_the_escaped_name_and_the_media_query()
    {
        // The marker is found in the address through the folder name. Such an address takes the
        // file name as a single escaped segment, with "/" as %2F, followed by "?alt=media".
        AmazonStorageController.CloudStorageHostMarker = "cloudstore";

        Download([m_server.Base("cloudstore")], backup: false);

        Assert.Equal(1, m_succeeded);
        Assert.Equal(["/cloudstore/Music%2Ftide.ogg?alt=media"], m_server.Requests);
    }

    [Fact]
    public void An_encrypted_download_is_stored_in_the_save_file_store()
    {
        Storage.SetupURLBackup([m_server.Ok]);
        Storage.DownloadFile("ListSongServers_VN.json", true, () => m_succeeded++, () => m_failed++, null, false);
        m_game.RunUntil(() => Finished);

        Assert.Equal(1, m_succeeded);
        Assert.True(QFGameConfig.SaveStore.TryLoad("ListSongServers_VN.json", out string stored));
        Assert.Equal("body of /ok/ListSongServers_VN.json", stored);
    }

    [Fact]
    public void An_encrypted_download_into_a_sub_folder_is_stored_there_sealed()
    {
        Storage.SetupURLBackup([m_server.Ok]);
        Storage.DownloadFile("Lists/VN/servers.json", true, () => m_succeeded++, () => m_failed++, null, false);
        m_game.RunUntil(() => Finished);

        Assert.Equal(1, m_succeeded);
        string folder = Path.Combine(m_game.Host.DataFolder.Path, "Lists", "VN");
        // A second store, opened on the sub folder with the same password, can read the file under
        // its bare name. The raw text check below then shows that the content is not stored in the
        // clear.
        var store = new SaveFileStore(new SaveFileSettings(QFGameConfig.SaveStore.Settings.Password, new DataFolder(folder)));
        Assert.True(store.TryLoad("servers.json", out string stored));
        Assert.Equal("body of /ok/Lists/VN/servers.json", stored);
        Assert.DoesNotContain("body of", File.ReadAllText(Path.Combine(folder, "servers.json")), StringComparison.Ordinal);
    }

    /// <summary>
    /// The percent sign itself is escaped to %25, so decoding once gives back the literal name.
    /// Sent unescaped, "%2e%2e" could be taken as ".." and lead out of the folder.
    /// </summary>
    [Fact]
    public void A_name_with_escapes_reaches_the_server_as_the_very_name()
    {
        Storage.SetupURLBackup([m_server.Ok]);
        Storage.DownloadFile("Music/%2e%2e", false, () => m_succeeded++, () => m_failed++, null, false);
        m_game.RunUntil(() => Finished);

        Assert.Equal(1, m_succeeded);
        Assert.Equal(["/ok/Music/%252e%252e"], m_server.Requests);
        Assert.True(File.Exists(Path.Combine(m_game.Host.DataFolder.Path, "Music", "%2e%2e")));
    }

    private string Failing(string failure) => failure == "cut" ? m_server.Cut : FlakyServer.Refused;

    private void Start(string[] urls, bool backup)
    {
        Storage.SetupURLBackup(urls);
        Storage.DownloadFile(FileName, false, () => m_succeeded++, () => m_failed++, m_progress.Add, backup);
    }

    /// <summary>
    /// Waits for the first callback and then for HTTP to go idle, so that a late second callback or
    /// an extra request is seen by the assertions. Tests that must act in the middle of a download
    /// use Start instead.
    /// </summary>
    private void Download(string[] urls, bool backup)
    {
        Start(urls, backup);
        m_game.RunUntil(() => Finished);
        m_game.RunUntilHttpIdle();
    }
}
