/*
 * Exercises GameManager in a running AppGame: song downloads, a replaced profile, playing from the
 * song list and tag parsing. Tests that work through App call Initialize before anything else, and
 * then read the outcome from the scene manager, the preferences or the disk. FlakyServer supplies
 * one address that refuses connections and one that answers.
 */
using Quillfen;

namespace Larkspur.Tests.Framework.AppShell;

public sealed class AppStartTests : IDisposable
{
    private readonly FlakyServer m_server = new();
    private readonly AppGame m_game = new();

    public void Dispose()
    {
        m_game.Dispose();
        m_server.Dispose();
    }

    private static GameManager App => GameManager.Instance;

    [Fact]
    public void After_start_up_song_files_download_from_the_configured_storage_into_the_music_folder()
    {
        App.Initialize();
        // The refusing address stands first, so the download can only succeed by moving on to the
        // second storage.
        App.UpdateNewRemoteconfig(new RemoteConfigDataModel { URLStorages = $"{{\"ListString\":[\"{FlakyServer.Refused}\",\"{m_server.Ok}\"]}}" });
        bool? result = null;

        // The downloader is a nullable delegate, and this call relies on it being set once
        // Initialize has run.
        SoundManager.Instance.SongFileDownloader!("Music/reed_walk.ogg", _ => { }, ok => result = ok);
        m_game.RunUntil(() => result is not null);

        Assert.True(result);
        Assert.Equal(FlakyServer.BodyOf("/ok/Music/reed_walk.ogg"), File.ReadAllBytes(Path.Combine(SoundManager.SONG_MP3_PATH, "reed_walk.ogg")));
    }

    [Fact]
    public void A_replaced_profile_restarts_the_achievements_and_goes_home_through_the_loading_scene()
    {
        App.Initialize();
        QFSceneManager scenes = QFSceneManager.Instance;
        // Clears whatever start up left behind, so MenuHome below can only come from SyncData.
        scenes.NewTargetScene = -1;

        ProfileManager.Instance.SyncData(new UserDataModel(), true);

        Assert.Equal(SceneID.MenuHome, scenes.NewTargetScene);
        Assert.NotEmpty(AchievementManager.Instance.PropertiesDic);
    }

    [Fact]
    public void Playing_a_song_of_the_list_remembers_it_and_picks_the_next_one()
    {
        App.Initialize();
        SongDataModel first = App.ListSong.ListSong[0];

        App.PlaySong(first.ID, "home");

        Assert.Same(first, App.CurrentSong);
        Assert.Equal(first.ID, m_game.Host.Preferences.GetInt(QFPlayerPrefsDefine.LAST_SONG_ID));
        // The song played is at index 0, so the next one is at index 1.
        Assert.Same(App.ListSong.ListSong[1], App.GetSongNextSong());
        Assert.Equal(SceneID.MainGame, QFSceneManager.Instance.NewTargetScene);
    }

    /// <summary>
    /// Names and numbers can be mixed: 5 gives SongTag.EDM. Parsing stops at the first unknown
    /// part, so the Pop after Nope is lost while Hot is kept, and 99 matches no tag and gives an
    /// empty list.
    /// </summary>
    [Theory]
    [InlineData("Pop_Rock_5", new[] { SongTag.Pop, SongTag.Rock, SongTag.EDM })]
    [InlineData("Hot_Nope_Pop", new[] { SongTag.Hot })]
    [InlineData("99", new SongTag[0])]
    public void Tags_parse_by_name_or_number_up_to_the_first_part_that_is_none(string text, SongTag[] expected) =>
        Assert.Equal(expected, GameManager.ParseStringToListTag(text));
}
