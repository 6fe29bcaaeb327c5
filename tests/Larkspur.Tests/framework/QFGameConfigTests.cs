/*
 * Checks what the first access to QFGameConfig.Instance does: it sets up the display and log,
 * reads the game config resource and, in a debug build only, loads or creates the debug record in
 * the save store. Each test arranges the host, the stored file and the static DebugBuild switch
 * first, because the set-up runs once, when the instance is created. The host is built on a
 * temporary data folder, so SaveStore reads and writes there. Later tests show that a second
 * component repeats none of this and that the save settings follow the current host's folder.
 */
using Larkspur.Engine;
using Larkspur.Engine.Storage;
using Quillfen;

namespace Larkspur.Tests.Framework;

public sealed class QFGameConfigTests : IDisposable
{
    private const string DebugFile = QFGameConfig.DebugDataFile;

    private readonly TempDataFolder m_data = new();
    private readonly HeadlessHost m_host;

    public QFGameConfigTests() => m_host = new HeadlessHost(dataFolder: m_data.Folder);

    public void Dispose()
    {
        // The switch is static and outlives the host, so it is put back to release here; otherwise
        // a debug case would leak into the next test.
        QFGameConfig.DebugBuild = false;
        m_host.Dispose();
        m_data.Dispose();
    }

    /// <summary>
    /// Asked for on each use rather than kept in a field, so it belongs to whichever host is
    /// current at that moment.
    /// </summary>
    private static SaveFileStore Store => QFGameConfig.SaveStore;

    /// <summary>
    /// The target is the larger of the refresh rate and 60: a 50 Hz display gives 60, a 120 Hz
    /// display gives 120.
    /// </summary>
    [Theory]
    [InlineData(50, 60)]
    [InlineData(60, 60)]
    [InlineData(120, 120)]
    public void Creation_turns_vsync_off_aims_for_the_refresh_rate_but_at_least_60_and_keeps_the_screen_awake(int refreshRate, int target)
    {
        m_host.Display.RefreshRate = refreshRate;

        _ = QFGameConfig.Instance;

        Assert.Equal(target, m_host.Clock.TargetFrameRate);
        Assert.Equal(0, m_host.Display.VSyncCount);
        Assert.True(m_host.Display.NeverSleep);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Debug_mode_and_the_developer_log_follow_the_build_switch(bool debugBuild)
    {
        QFGameConfig.DebugBuild = debugBuild;
        // Starts as the opposite of the expected value, so the last assertion passes only if
        // creating the config really assigned it.
        m_host.Log.DeveloperOutput = !debugBuild;

        QFGameConfig config = QFGameConfig.Instance;

        Assert.Equal(debugBuild, config.IsDebugMode);
        Assert.Equal(debugBuild, m_host.Log.DeveloperOutput);
    }

    [Theory]
    [InlineData(false, true, false)]
    [InlineData(false, false, false)]
    [InlineData(true, true, true)]
    [InlineData(true, false, false)]
    public void Ads_are_skipped_only_in_a_debug_build_whose_record_says_so(bool debugBuild, bool storedSkipAds, bool skipped)
    {
        // The record is stored in release cases as well. With a stored true and DebugBuild false,
        // DebugConfig stays null and ads are still not skipped, so the file alone has no effect.
        Store.Save(DebugFile, ContentJson.Serialize(new QFDebugDataModel { IsSkipAds = storedSkipAds }));
        QFGameConfig.DebugBuild = debugBuild;

        QFGameConfig config = QFGameConfig.Instance;

        Assert.Equal(skipped, config.IsSkipAds());
        Assert.Equal(debugBuild, config.DebugConfig is not null);
    }

    [Fact]
    public void The_shipped_game_config_runs_the_consent_check_and_waits_five_seconds_for_the_remote_values()
    {
        QFGameConfig config = QFGameConfig.Instance;

        Assert.Equal(
            (true, true, 5f, "UI_Popup_GameConsent"),
            (config.IsCheckGameConsent, config.IsWaitRemoteConfigLoaded, config.TimeWaitLoadRemoteConfig, config.PathPopupGameConsent));
    }

    /// <summary>
    /// A key absent from the file keeps its default: the second row sets only the wait to 2.5, and
    /// the consent check stays true without a warning. The third row is cut off in the middle of a
    /// value and the last has no file; both give the full defaults and a warning.
    /// </summary>
    [Theory]
    [InlineData("{\"IsCheckGameConsent\":false,\"TimeWaitLoadRemoteConfig\":2.5,\"APKVersionConfig\":4}", false, 2.5f, 4, false)]
    [InlineData("{\"TimeWaitLoadRemoteConfig\":2.5}", true, 2.5f, 0, false)]
    [InlineData("{\"IsCheckGameConsent\":", true, 5f, 0, true)]
    [InlineData(null, true, 5f, 0, true)]
    public void The_game_config_file_sets_the_switches_and_a_missing_or_broken_one_leaves_the_defaults(
        string? file, bool checkConsent, float wait, int apkVersion, bool warned)
    {
        using var content = new TempDataFolder();
        if (file is not null)
        {
            File.WriteAllText(Path.Combine(content.Folder.Path, QFGameConfig.GameConfigResource + ".json"), file);
        }

        // The content root and the log sink must both be in place before Instance is touched,
        // since the file is read and the warning logged during creation.
        m_host.Resources.ContentRoot = content.Folder.Path;
        var logged = new List<LogEntry>();
        m_host.Log.AddSink(logged.Add);

        QFGameConfig config = QFGameConfig.Instance;

        Assert.Equal((checkConsent, wait, apkVersion), (config.IsCheckGameConsent, config.TimeWaitLoadRemoteConfig, config.APKVersionConfig));
        // Looks for the resource name in entries of warning level or above, so unrelated log lines
        // do not affect the result.
        Assert.Equal(warned, logged.Exists(e => e.Level >= LogLevel.Warning && e.Message.Contains(QFGameConfig.GameConfigResource, StringComparison.Ordinal)));
    }

    [Fact]
    public void A_release_build_does_not_create_the_debug_file()
    {
        _ = QFGameConfig.Instance;

        Assert.False(Store.Exists(DebugFile));
    }

    [Fact]
    public void A_debug_build_loads_a_good_record_and_leaves_the_file_as_it_was()
    {
        const string stored = "{\"IsSkipAds\":true,\"IsAutoPlay\":true,\"CurrentCountry\":\"BR\"}";
        Store.Save(DebugFile, stored);
        QFGameConfig.DebugBuild = true;

        QFDebugDataModel? loaded = QFGameConfig.Instance.DebugConfig;

        Assert.NotNull(loaded);
        Assert.Equal((true, true, "BR"), (loaded.IsSkipAds, loaded.IsAutoPlay, loaded.CurrentCountry));
        // The exact text is compared, which shows that a good record is not serialized again on
        // load.
        Assert.Equal(stored, Store.Load(DebugFile));
    }

    /// <summary>
    /// The first four rows store text that does not give a record: no JSON, an array, a null and a
    /// wrong value type. The fifth holds good JSON under another entry name. The last writes the
    /// text straight to disk, bypassing the store, and its key argument is not used.
    /// </summary>
    [Theory]
    [InlineData("not json", SaveFileStore.DefaultKey, false)]
    [InlineData("[true]", SaveFileStore.DefaultKey, false)]
    [InlineData("null", SaveFileStore.DefaultKey, false)]
    [InlineData("{\"IsSkipAds\":\"yes\"}", SaveFileStore.DefaultKey, false)]
    [InlineData("{\"IsSkipAds\":true}", "OtherEntry", false)]
    [InlineData("{\"IsSkipAds\":true}", "", true)]
    public void A_debug_build_replaces_a_broken_record_with_a_new_one_and_rewrites_the_file(string content, string key, bool plainFile)
    {
        if (plainFile)
        {
            File.WriteAllText(m_data.Folder.Combine(DebugFile), content);
        }
        else
        {
            Store.Save(DebugFile, content, key);
        }

        QFGameConfig.DebugBuild = true;

        QFGameConfig config = QFGameConfig.Instance;

        AssertFreshRecord(config.DebugConfig);
        Assert.False(config.IsSkipAds());
        // The foreign entry must be gone too: the file is replaced as a whole, not given a second
        // entry beside the old one.
        Assert.False(Store.KeyExists(DebugFile, "OtherEntry"));
        AssertFreshRecord(ContentJson.TryDeserialize<QFDebugDataModel>(Store.Load(DebugFile)));
    }

    [Fact]
    public void A_debug_build_without_the_file_creates_it_with_a_new_record()
    {
        QFGameConfig.DebugBuild = true;

        QFGameConfig config = QFGameConfig.Instance;

        AssertFreshRecord(config.DebugConfig);
        AssertFreshRecord(ContentJson.TryDeserialize<QFDebugDataModel>(Store.Load(DebugFile)));
    }

    [Fact]
    public void A_duplicate_config_does_not_redo_the_set_up()
    {
        _ = QFGameConfig.Instance;
        // Both values change after the first set-up. A repeated set-up would show as a target of
        // 144, developer output turned on and a debug file on disk.
        m_host.Display.RefreshRate = 144;
        QFGameConfig.DebugBuild = true;

        new SceneObject("Duplicate").AddComponent<QFGameConfig>();

        Assert.Equal(60, m_host.Clock.TargetFrameRate);
        Assert.False(m_host.Log.DeveloperOutput);
        Assert.False(Store.Exists(DebugFile));
    }

    [Fact]
    public void The_save_settings_are_made_once_per_data_folder()
    {
        SaveFileSettings first = QFGameConfig.SaveSetting;
        Assert.Same(first, QFGameConfig.SaveSetting);
        Assert.Same(QFGameConfig.SaveStore, QFGameConfig.SaveStore);
        Assert.Equal(m_data.Folder.Path, first.Directory.Path);

        using var elsewhere = new TempDataFolder();
        // Constructing a host makes it current, so from here SaveSetting must return settings for
        // the other folder and not the ones cached for the first.
        using var otherHost = new HeadlessHost(dataFolder: elsewhere.Folder);

        Assert.Equal(elsewhere.Folder.Path, QFGameConfig.SaveSetting.Directory.Path);
        Assert.Same(QFGameConfig.SaveSetting, QFGameConfig.SaveStore.Settings);
        // Makes the first host current again before the second one and its folder are disposed at
        // the end of the method.
        m_host.MakeCurrent();
    }

    /// <summary>
    /// A new record has both flags false and an empty country, not a null one.
    /// </summary>
    private static void AssertFreshRecord(QFDebugDataModel? record)
    {
        Assert.NotNull(record);
        Assert.Equal((false, false, string.Empty), (record.IsSkipAds, record.IsAutoPlay, record.CurrentCountry));
    }
}
