/*
 * Drives the game's data downloads against files placed in a real server's data folder. One test
 * writes a version file and a song list, points the static ServerFilesURL at them and runs the
 * load and download steps in turn; the other leaves the address unset and starts the game through
 * Initialize.
 */
using Larkspur.Tests.Framework.AppShell;
using Quillfen;

namespace Larkspur.Tests.Online;

/// <summary>The data version and song list come from the cloud server's files when one is set, and from nowhere without.</summary>
public sealed class ServerDownloadTests : IDisposable
{
    private const string VersionFile = "GameConfigVersion.json";

    private readonly ServerProcess m_server = new();
    private readonly AppGame m_game = new();

    public void Dispose()
    {
        // The address is static and outlives this test, so it is emptied for whichever test runs
        // next.
        GameManager.ServerFilesURL = string.Empty;
        m_game.Dispose();
        m_server.Dispose();
    }

    private static GameManager App => GameManager.Instance;

    [Fact]
    public void A_newer_data_version_on_the_server_brings_its_song_list()
    {
        string files = Path.Combine(m_server.DataFolder, "files");
        Directory.CreateDirectory(files);
        // Version 3 is above the 1 that the other test reads from the shipped files, and
        // VersionSongServes 2 equals the Version of the list written below.
        File.WriteAllText(Path.Combine(files, VersionFile), "{\"Version\":3,\"VersionSongServes\":2}");
        File.WriteAllText(Path.Combine(files, "ListSongServers.json"), "{\"Version\":2,\"MinVersionSupport\":0,\"ListSong\":[{\"ID\":42}]}");
        GameManager.ServerFilesURL = new Uri(m_server.Address, "files").AbsoluteUri;

        // The configuration names no storage server, so the cloud server's files serve.
        App.UpdateNewRemoteconfig(new RemoteConfigDataModel { LocalizeSupport = "null" });
        App.LoadGameDataVersion();
        App.LoadListSongServers();
        App.DownloadGameDataVersion();
        m_game.RunUntilHttpIdle();
        // A second wait covers requests that start only once the first ones are answered.
        m_game.RunUntilHttpIdle();

        Assert.Equal(GameManager.ServerFilesURL, App.UrlStorage);
        Assert.True(QFGameConfig.SaveStore.Exists(VersionFile));
        Assert.NotNull(App.ListSong.GetSongData(42));
    }

    [Fact]
    public void Without_a_server_the_start_asks_for_nothing_and_the_shipped_files_serve()
    {
        App.Initialize();

        Assert.Equal(string.Empty, App.UrlStorage);
        Assert.Equal(0, m_game.Host.Http.RunningCount);
        Assert.Equal(1, App.GameDataVersion!.Version);
        Assert.False(QFGameConfig.SaveStore.Exists(VersionFile));
    }
}
