/*
 * Checks which game data version and song list GameManager uses, the shipped or the stored one,
 * and when it fetches newer ones from the server. Tests put files into QFGameConfig.SaveStore or
 * serve them from FlakyServer. LoadGameDataVersion has to run before LoadListSongServers, because
 * the result of the version comparison decides which list is loaded.
 */
using Quillfen;

namespace Larkspur.Tests.Framework.AppShell;

public sealed class DataVersionTests : IDisposable
{
    private const string VersionFile = "GameConfigVersion.json";

    private readonly FlakyServer m_server = new();
    private readonly AppGame m_game = new();

    public void Dispose()
    {
        m_game.Dispose();
        m_server.Dispose();
    }

    private static GameManager App => GameManager.Instance;

    /// <summary>
    /// The shipped version is 1, as the case with nothing stored shows. A stored version 1 is a tie
    /// and goes to the shipped data; only the stored 5 wins, and with it the stored list of version
    /// 4.
    /// </summary>
    [Theory]
    [InlineData(null, true, 1, 1)]
    [InlineData("{\"Version\":1,\"VersionSongServes\":1}", true, 1, 1)]
    [InlineData("{\"Version\":5,\"VersionSongServes\":4}", false, 5, 4)]
    public void The_newer_of_the_shipped_and_stored_versions_is_used_and_picks_the_song_list(string? stored, bool shippedIsNewer, int version, int listVersion)
    {
        UseNoLocation();
        if (stored is not null)
        {
            QFGameConfig.SaveStore.Save(VersionFile, stored);
        }

        // Saved in all cases, so when song 99 is absent the stored list was passed over and not
        // simply missing.
        QFGameConfig.SaveStore.Save("ListSongServers.json", "{\"Version\":4,\"MinVersionSupport\":0,\"ListSong\":[{\"ID\":99}]}");

        App.LoadGameDataVersion();
        App.LoadListSongServers();

        Assert.Equal(shippedIsNewer, App.IsNewerConfigInAPK);
        Assert.Equal(version, App.GameDataVersion!.Version);
        Assert.Equal(listVersion, App.ListSong.Version);
        Assert.Equal(!shippedIsNewer, App.ListSong.GetSongData(99) is not null);
    }

    [Fact]
    public void An_unreadable_stored_version_leaves_no_current_version()
    {
        QFGameConfig.SaveStore.Save(VersionFile, "{nope");

        App.LoadGameDataVersion();

        Assert.Null(App.GameDataVersion);
    }

    [Fact]
    public void The_shipped_song_list_has_a_local_song_and_a_country_variant()
    {
        UseNoLocation();
        App.UpdateNewRemoteconfig(new RemoteConfigDataModel { LocalizeSupport = "{\"ListCountry\":[\"VN\"],\"ListRegion\":[]}" });
        // AppGame.Dispose sets this static override back to null, so the test has nothing to clean
        // up.
        AndroidJavaUti.NetworkCountryOverride = "vn";

        App.LoadGameDataVersion();
        App.LoadListSongServers();

        Assert.Contains(App.ListSong.ListSong, s => s.IsLocal);
        Assert.True(App.ListSong.ListSong.Count > App.ListSong.GetListSong([1, 2, 3]).Count);
    }

    /// <summary>
    /// Both lists are newer than the shipped one. They differ only in the lowest app version they
    /// ask for: 0 is met, while 9 is too high, so that list is neither stored nor used.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(9, false)]
    public void A_newer_version_on_the_server_downloads_the_song_list_the_app_can_use(int minVersionSupport, bool taken)
    {
        UseStorage();
        m_server.Serve(VersionFile, "{\"Version\":3,\"VersionSongServes\":2}");
        m_server.Serve("ListSongServers.json", $"{{\"Version\":2,\"MinVersionSupport\":{minVersionSupport},\"ListSong\":[{{\"ID\":42}}]}}");
        App.LoadGameDataVersion();
        App.LoadListSongServers();

        App.DownloadGameDataVersion();
        m_game.RunUntilHttpIdle();
        // The song list is requested only after the version file has arrived. The first call ends
        // with one more frame in which that second download can start, and this call waits for it.
        m_game.RunUntilHttpIdle();

        // The list is fetched even when it turns out to be unusable, since MinVersionSupport is
        // inside it. The version file is kept either way.
        Assert.Equal(["/ok/" + VersionFile, "/ok/ListSongServers.json"], m_server.Requests);
        Assert.True(QFGameConfig.SaveStore.Exists(VersionFile));
        Assert.Equal(taken, QFGameConfig.SaveStore.Exists("ListSongServers.json"));
        Assert.Equal(taken, App.ListSong.GetSongData(42) is not null);
    }

    [Fact]
    public void A_server_version_that_is_not_newer_downloads_nothing_more()
    {
        UseStorage();
        // Version 1 equals the shipped one. The song list number of 9 is higher but does not count
        // by itself, so there is no second request and nothing is stored.
        m_server.Serve(VersionFile, "{\"Version\":1,\"VersionSongServes\":9}");
        App.LoadGameDataVersion();

        App.DownloadGameDataVersion();
        m_game.RunUntilHttpIdle();

        Assert.Equal(["/ok/" + VersionFile], m_server.Requests);
        Assert.False(QFGameConfig.SaveStore.Exists(VersionFile));
    }

    /// <summary>
    /// The text is the JSON literal null, so it holds no country or region list to match a location
    /// against.
    /// </summary>
    private static void UseNoLocation() =>
        App.UpdateNewRemoteconfig(new RemoteConfigDataModel { LocalizeSupport = "null" });

    /// <summary>
    /// Both settings go into one model. Calling UseNoLocation afterwards would pass a new model
    /// without the storage addresses.
    /// </summary>
    private void UseStorage() =>
        App.UpdateNewRemoteconfig(new RemoteConfigDataModel
        {
            URLStorages = $"{{\"ListString\":[\"{m_server.Ok}\"]}}",
            LocalizeSupport = "null",
        });
}
