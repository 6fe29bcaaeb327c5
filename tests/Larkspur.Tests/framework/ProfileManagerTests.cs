/*
 * Tests how the player profile is created, changed, saved, reloaded and reset, using a game whose
 * save folder survives a restart. A test starts the profile, acts through its setters or through
 * posted events, and then checks both the value in memory and the JSON on disk. To control what is
 * loaded, it writes a record straight to the store and restarts, because a running profile keeps
 * its own copy in memory. The cases also pin value ranges, the scene in which setters do not
 * write, and the notice given when saving fails.
 */
using Quillfen;

namespace Larkspur.Tests.Framework;

public sealed class ProfileManagerTests : IDisposable
{
    /// <summary>
    /// Pins key order as well as default values, so adding, moving or renaming a field of the user
    /// record means updating this text. Levels and volumes start at 1, counters at 0.
    /// </summary>
    private const string FreshJson =
        """{"ID":"","FacebookID":"","Name":"","Coin":0,"ListSongOwned":[],"ListSongFavorited":[],"IsRated":false,"CountShowRate":0,"ListHighScore":[],"AchievementUserValue":"","AchievementPropertiesValue":"","LevelCurrent":1,"TotalLevelUnlocked":1,"TotalLevel":0,"LevelBonusCurrent":1,"DiamondCollected":0,"SoundVolume":1,"MusicVolume":1,"VibrationVolume":1,"IsShowedTut1":false}""";

    private readonly ProfileGame m_game = new();

    public void Dispose() => m_game.Dispose();

    [Fact]
    public void A_first_start_writes_a_fresh_record_in_field_order_without_white_space()
    {
        ProfileManager profile = m_game.Start();

        Assert.Equal(
            (1, 1, 1, 1, 1, 1, 0, 0, false, string.Empty),
            (profile.LevelCurrent, profile.TotalLevelUnlocked, profile.LevelBonusCurrent, profile.SoundVolume, profile.MusicVolume,
                profile.VibrationVolume, profile.Coin, profile.TotalLevel, profile.IsShowedTut1, profile.Name));
        Assert.Equal(FreshJson, m_game.StoredJson);
        Assert.Single(m_game.Host.LogEntries);
    }

    [Fact]
    public void A_setter_given_the_stored_value_writes_nothing_and_a_new_value_is_written_at_once()
    {
        ProfileManager profile = m_game.Start();
        byte[] before = m_game.FileBytes;

        profile.LevelCurrent = 1;
        profile.IsShowedTut1 = false;
        profile.Name = string.Empty;

        // Each assignment above repeats the value the fresh record already holds, so the file must
        // be byte for byte the same.
        Assert.Equal(before, m_game.FileBytes);
        profile.LevelCurrent = 7;
        Assert.Contains("\"LevelCurrent\":7,", m_game.StoredJson, StringComparison.Ordinal);
    }

    [Fact]
    public void A_coin_change_posts_one_event_and_one_write_and_the_same_balance_again_does_neither()
    {
        ProfileManager profile = m_game.Start();
        Func<int> coinEvents = m_game.Count(QFEventID.CoinChanged);

        profile.Coin = 30;
        byte[] afterChange = m_game.FileBytes;
        profile.Coin = 30;

        Assert.Equal(1, coinEvents());
        Assert.Contains("\"Coin\":30,", m_game.StoredJson, StringComparison.Ordinal);
        Assert.Equal(afterChange, m_game.FileBytes);
    }

    [Fact]
    public void The_achievement_texts_wait_for_the_next_save()
    {
        ProfileManager profile = m_game.Start();
        byte[] before = m_game.FileBytes;

        profile.AchievementUserValue = "{\"ListAchievements\":[]}";
        profile.AchievementPropertiesValue = "{\"ListProperty\":[]}";

        // Unlike the other setters, these two change only the record in memory; the explicit save
        // below brings them to disk.
        Assert.Equal(before, m_game.FileBytes);
        profile.SaveLocalUserData(false);
        Assert.Contains("\"AchievementPropertiesValue\":\"{\\u0022ListProperty\\u0022:[]}\"", m_game.StoredJson, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(2, true)]
    [InlineData(3, false)]
    [InlineData(4, true)]
    public void Setters_do_not_write_while_the_main_game_scene_is_active(int sceneIndex, bool written)
    {
        ProfileManager profile = m_game.Start();
        // Registers indexes 0 to 4, so that each scene index in the rows can be loaded.
        for (int i = 0; i <= 4; i++)
        {
            m_game.Host.Scenes.AddToBuild($"Scene{i}", _ => { });
        }

        m_game.Host.Scenes.Load(sceneIndex);
        m_game.Host.Step();
        profile.LevelCurrent = 9;

        Assert.Equal(sceneIndex, QFSceneManager.Instance.CurrentSceneSave);
        // The new value holds in memory in every row; only the write depends on the scene, and
        // index 3 is the one that holds it back.
        Assert.Equal(9, profile.LevelCurrent);
        Assert.Equal(written, m_game.StoredJson!.Contains("\"LevelCurrent\":9,", StringComparison.Ordinal));
    }

    [Fact]
    public void A_fresh_record_is_written_even_from_the_main_game_scene()
    {
        ProfileManager profile = m_game.Start();
        profile.LevelCurrent = 5;
        // Set after level 5 has been saved. Finding level 1 on disk afterwards proves that
        // creating a record writes even where setters do not.
        QFSceneManager.Instance.CurrentSceneSave = 3;

        profile.CreateNewUserData();

        Assert.Contains("\"LevelCurrent\":1,", m_game.StoredJson, StringComparison.Ordinal);
    }

    [Fact]
    public void A_stored_record_with_unknown_and_missing_keys_loads_and_the_unknown_ones_go_at_the_next_save()
    {
        m_game.Start();
        m_game.Store.Save(ProfileGame.UserFile, """{"Coin":12,"Pet":"cat","Extra":{"a":[1,2]},"LevelCurrent":4}""");

        ProfileManager profile = m_game.Restart();

        Assert.Equal((12, 4, 1, 1), (profile.Coin, profile.LevelCurrent, profile.TotalLevelUnlocked, profile.SoundVolume));
        // Any change that saves would do. The file is rewritten from the record in memory, which
        // has no place for the unknown keys, so they disappear.
        profile.DiamondCollected = 3;
        string stored = m_game.StoredJson!;
        Assert.DoesNotContain("Pet", stored, StringComparison.Ordinal);
        Assert.DoesNotContain("Extra", stored, StringComparison.Ordinal);
        Assert.StartsWith("""{"ID":"","FacebookID":"","Name":"","Coin":12,""", stored, StringComparison.Ordinal);
    }

    [Fact]
    public void Signing_out_replaces_the_progress_with_a_fresh_saved_record_and_reloads_the_game()
    {
        ProfileManager profile = m_game.Start();
        profile.LevelCurrent = 12;
        profile.Coin = 40;
        int reloads = 0;
        profile.GameReloadRequested += () => reloads++;

        // The listeners run inside this call, so the checks below need no frame step.
        EventDispatcher.Instance.PostEvent(QFEventID.FirebaseSignOut);

        Assert.Equal((1, 0), (profile.LevelCurrent, profile.Coin));
        Assert.Equal(1, reloads);
        Assert.Contains("\"Coin\":0,", m_game.StoredJson, StringComparison.Ordinal);
        Assert.Contains("\"LevelCurrent\":1,", m_game.StoredJson, StringComparison.Ordinal);
    }

    [Fact]
    public void A_disabled_profile_no_longer_answers_the_sign_out()
    {
        ProfileManager profile = m_game.Start();
        profile.LevelCurrent = 12;

        profile.Enabled = false;
        EventDispatcher.Instance.PostEvent(QFEventID.FirebaseSignOut);

        Assert.Equal(12, profile.LevelCurrent);
    }

    /// <summary>
    /// Values beyond a bound move to the nearest one. LevelCurrent runs from 1 to 1,000,000, so 0
    /// and -4 both read as 1, while TotalLevelUnlocked may go down to 0 and a volume of 7 becomes
    /// 1.
    /// </summary>
    [Theory]
    [InlineData("LevelCurrent", 2147483647, 1_000_000)]
    [InlineData("LevelCurrent", -4, 1)]
    [InlineData("LevelCurrent", 0, 1)]
    [InlineData("LevelBonusCurrent", -2147483648, 1)]
    [InlineData("TotalLevelUnlocked", -1, 0)]
    [InlineData("DiamondCollected", -60, 0)]
    [InlineData("DiamondCollected", 2147483647, 1_000_000_000)]
    [InlineData("Coin", -1, 0)]
    [InlineData("CountShowRate", -3, 0)]
    [InlineData("SoundVolume", 7, 1)]
    [InlineData("VibrationVolume", -7, 0)]
    public void A_stored_value_out_of_its_range_is_read_back_inside_it(string field, int stored, int read)
    {
        m_game.Start();
        // Stores a record with this one key only. With two dollar signs, double braces are the
        // inserted values and single braces are literal.
        m_game.Store.Save(ProfileGame.UserFile, $$"""{"{{field}}":{{stored}}}""");

        ProfileManager profile = m_game.Restart();

        // Reads the record's field directly, so the stored value itself must be in range and not
        // just what a property returns.
        object value = typeof(UserDataModel).GetField(field)!.GetValue(profile.UserData)!;
        Assert.Equal(read, (int)value);
    }

    [Fact]
    public void Changes_stay_in_range_so_a_skip_from_the_last_level_cannot_wrap_around()
    {
        ProfileManager profile = m_game.Start();

        profile.LevelCurrent = int.MaxValue;
        // The first assignment was cut to MaxLevel, so adding one gives MaxLevel + 1, which is cut
        // again. Had int.MaxValue been kept, the addition would wrap to a negative level.
        profile.LevelCurrent = profile.LevelCurrent + 1;
        profile.DiamondCollected = -5;
        profile.Coin = int.MinValue;

        Assert.Equal((UserDataModel.MaxLevel, 0, 0), (profile.LevelCurrent, profile.DiamondCollected, profile.Coin));
        Assert.Contains($"\"LevelCurrent\":{UserDataModel.MaxLevel},", m_game.StoredJson, StringComparison.Ordinal);
    }

    [Fact]
    public void A_save_that_fails_twice_is_told_once_keeps_the_new_value_and_is_tried_again_with_the_next_change()
    {
        ProfileManager profile = m_game.Start();
        var notices = new List<string>();
        profile.SaveFailedNotice += notices.Add;
        // The file has to go first, because a directory cannot be created under the name of an
        // existing file.
        File.Delete(m_game.UserFilePath);

        // A folder in the file's place refuses both the write and the delete.
        Directory.CreateDirectory(m_game.UserFilePath);

        profile.LevelCurrent = 3;
        profile.DiamondCollected = 40;

        Assert.Equal((3, 40), (profile.LevelCurrent, profile.DiamondCollected));
        // Two saves failed, but one notice is expected: further failures stay silent while the
        // problem lasts, and SaveProblem keeps the text.
        string notice = Assert.Single(notices);
        Assert.StartsWith(m_game.Folder.Path + ": ", notice, StringComparison.Ordinal);
        Assert.Equal(notice, profile.SaveProblem);

        Directory.Delete(m_game.UserFilePath);
        // A save writes the whole record, so this unrelated change also brings the level and
        // diamonds from the failed saves to disk and clears the problem.
        profile.VibrationVolume = 0;

        Assert.Null(profile.SaveProblem);
        Assert.Contains("\"LevelCurrent\":3,", m_game.StoredJson, StringComparison.Ordinal);
        Assert.Contains("\"DiamondCollected\":40,", m_game.StoredJson, StringComparison.Ordinal);

        File.Delete(m_game.UserFilePath);
        Directory.CreateDirectory(m_game.UserFilePath);
        profile.LevelCurrent = 4;
        // The successful save in between ended the first problem, so a new failure is announced
        // again, making two notices.
        Assert.Equal(2, notices.Count);
    }

    [Fact]
    public void A_cloud_record_is_offered_against_the_local_one_and_an_unreadable_one_is_reported()
    {
        ProfileManager profile = m_game.Start();
        Func<int> failures = m_game.Count(QFEventID.FirebaseGetUserDatabaseFailed);
        var offered = new List<(UserDataModel Cloud, UserDataModel Local)>();
        profile.AccountSyncRequested += (cloud, local) => offered.Add((cloud, local));

        EventDispatcher.Instance.PostEvent(QFEventID.FirebaseGetUserDatabaseSuccess, """{"LevelCurrent":42}""");
        EventDispatcher.Instance.PostEvent(QFEventID.FirebaseGetUserDatabaseSuccess, "not a record");

        (UserDataModel cloudRecord, UserDataModel localRecord) = Assert.Single(offered);
        Assert.Equal(42, cloudRecord.LevelCurrent);
        // The handler receives the live local record, not a copy, so changing it would change the
        // profile.
        Assert.Same(profile.UserData, localRecord);
        Assert.Equal(1, failures());
    }
}
