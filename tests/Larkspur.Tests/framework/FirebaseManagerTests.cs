/*
 * Exercises the Firebase manager inside a headless game with a simulated cloud backend, from
 * start-up and remote config through sign-in, record sync, leaderboards and feedback. A test
 * arranges the game, triggers an operation, then moves game time on with RunSeconds, RunUntil or
 * RunUntilEvent, because the work finishes while the game runs and not when the call returns.
 * Outcomes are read from the recorded event list, the raw cloud text and the profile, config and
 * loading overlay singletons. A test that needs its own backend settings calls UseGame before
 * anything else, since that discards the game built with the test class.
 */
using System.Reflection;
using Larkspur.Engine;
using Larkspur.Sdk;
using Quillfen;

namespace Larkspur.Tests.Framework;

public sealed class FirebaseManagerTests : IDisposable
{
    /// <summary>
    /// Not readonly, because UseGame swaps in a game with other settings; Dispose then ends
    /// whichever game is current.
    /// </summary>
    private CloudGame m_game = new();

    public void Dispose() => m_game.Dispose();

    private static string CloudUserPath => $"{FirebaseManager.USER_DATABASE}/{CloudGame.CloudUserId}";

    [Fact]
    public void Without_network_the_start_up_is_released_at_once_and_the_backend_never_starts()
    {
        // The machine is offline; the backend's own simulated network is up.
        m_game.Host.Device.ReachabilityOverride = NetworkReachability.NotReachable;
        // Guards the premise: the backend still reports a network, so the early release below can
        // only come from the device's reachability.
        Assert.True(m_game.Backend.IsNetworkAvailable);

        m_game.Firebase.Initialize();

        Assert.False(m_game.Firebase.IsNetworkAvaiable());
        Assert.True(m_game.Firebase.IsLoadRemoteSuccess);
        Assert.Equal(["FirebaseLoadRemoteCompleted"], m_game.Events);
        // The network comes back and three seconds pass, yet the event list must still hold its
        // single entry. This pins that a start given up offline is not resumed by itself.
        m_game.Host.Device.ReachabilityOverride = NetworkReachability.ViaLocalArea;
        m_game.Host.RunSeconds(3);
        Assert.False(FirebaseManager.IsInitSuccess);
        Assert.Equal(["FirebaseLoadRemoteCompleted"], m_game.Events);
    }

    [Fact]
    public void An_unusable_backend_reports_the_remote_wait_over_but_not_applied()
    {
        UseGame(new CloudBackendSettings { DependenciesAvailable = false });
        // The value is discarded because reading the property is what matters here; the test makes
        // no Initialize call of its own before waiting for the event.
        _ = m_game.Firebase;

        m_game.RunUntilEvent(QFEventID.FirebaseLoadRemoteCompleted);

        Assert.False(FirebaseManager.IsInitSuccess);
        Assert.False(m_game.Firebase.IsLoadRemoteSuccess);
        Assert.DoesNotContain("FirebaseInitSuccess", m_game.Events);
    }

    [Fact]
    public void Undefined_remote_keys_empty_the_texts_switch_the_bools_off_and_leave_the_numbers()
    {
        UseGame(Serving(("MinLevelShowBanner", "5")));
        // The old values are neither empty, false nor zero, so a text or bool that was not reset
        // would show, and so would a number that was.
        var before = new RemoteConfigDataModel { URLGame = "https://old.example", ABSegment = "b", AppOpenEnable = true, InterstitialTimeShow = 12f, BannerType = 4 };
        GameManager.Instance.UpdateNewRemoteconfig(before);
        // Taken before the start: the dictionary holds boxed copies of the numbers, so later
        // changes to the config cannot alter it.
        Dictionary<string, object?> numbersBefore = NumberFields(before);

        m_game.StartUsable();
        m_game.RunUntilEvent(QFEventID.FirebaseLoadRemoteCompleted);

        RemoteConfigDataModel after = GameManager.Instance.RemoteConfigData;
        Assert.True(m_game.Firebase.IsLoadRemoteSuccess);
        Assert.Equal(5, after.MinLevelShowBanner);
        Assert.All(Fields<string>(), f => Assert.Equal(string.Empty, f.GetValue(after)));
        Assert.All(Fields<bool>(), f => Assert.Equal(false, f.GetValue(after)));
        // The served key is the one number allowed to change. Patching it to 5 lets a single
        // dictionary comparison prove that the other int and float fields kept their values.
        numbersBefore["MinLevelShowBanner"] = 5;
        Assert.Equal(numbersBefore, NumberFields(after));
        Assert.Equal(["FirebaseInitSuccess", "FirebaseLoadRemoteCompleted"], m_game.Events);
    }

    /// <summary>
    /// Each row serves a single key and names the value its field must end with, written in the
    /// field's own type, such as 12.5f for the text 12.5. The texts "two" and the empty one are no
    /// numbers, so 0 and 1 are what those fields held before. 4294967301 lies outside int; it is
    /// 4294967296 + 5.
    /// </summary>
    [Theory]
    [InlineData("InterstitialTimeShow", "12.5", 12.5f)]
    [InlineData("InterstitialMaxTimePlay", "4294967301", 5)]
    [InlineData("BannerPosition", "two", 0)]
    [InlineData("BannerType", "", 1)]
    [InlineData("AppOpenEnable", "yes", true)]
    [InlineData("RewardedWaitLoad", "maybe", true)]
    [InlineData("URLGame", "https://game.example", "https://game.example")]
    public void Each_remote_value_is_converted_by_its_field_type_and_a_failed_conversion_keeps_the_field(string field, string served, object expected)
    {
        UseGame(Serving((field, served)));

        m_game.StartUsable();
        m_game.RunUntilEvent(QFEventID.FirebaseLoadRemoteCompleted);

        // The field is looked up by name, so renaming it in the model breaks the row at run time
        // and not at compile time.
        Assert.Equal(expected, typeof(RemoteConfigDataModel).GetField(field)!.GetValue(GameManager.Instance.RemoteConfigData));
    }

    [Fact]
    public void The_first_sign_in_of_an_account_uploads_the_local_record_and_links_the_social_id()
    {
        m_game.StartUsable();

        m_game.LogInWithSocialNetwork();
        m_game.RunUntilEvent(QFEventID.FirebaseSyncDataSuccess);
        // The extra second lets writes still under way land before the raw cloud text is read.
        m_game.Host.RunSeconds(1);

        UserDataModel uploaded = ContentJson.TryDeserialize<UserDataModel>(m_game.CloudRaw(CloudUserPath)!)!;
        Assert.Equal((CloudGame.CloudUserId, CloudGame.FacebookId, CloudGame.DisplayName), (uploaded.ID, uploaded.FacebookID, uploaded.Name));
        // The cloud holds JSON, so a plain text value comes back with its quotes.
        Assert.Equal($"\"{CloudGame.FacebookId}\"", m_game.CloudRaw($"user_id/facebook/{CloudGame.CloudUserId}"));
        Assert.Equal(CloudGame.CloudUserId, ProfileManager.Instance.UserData.ID);
        // Matched by prefix because a recorded event with a parameter carries it after a colon,
        // which an exact comparison would miss.
        Assert.DoesNotContain(m_game.Events, e => e.StartsWith("FirebaseGetUserDatabaseSuccess", StringComparison.Ordinal));
        Assert.False(UILoadingScreen.Instance.IsLoading);
        Assert.True(m_game.Firebase.IsLogged);
    }

    [Fact]
    public void An_account_with_a_cloud_record_hands_that_record_to_the_profile_and_keeps_it()
    {
        string cloudRecord = $$"""{"ID":"{{CloudGame.CloudUserId}}","FacebookID":"{{CloudGame.FacebookId}}","Name":"Cloud Ann","LevelCurrent":42}""";
        m_game.Seed(CloudUserPath, cloudRecord);
        m_game.StartUsable();

        m_game.LogInWithSocialNetwork();
        m_game.RunUntilEvent(QFEventID.FirebaseGetUserDatabaseSuccess);
        m_game.Host.RunSeconds(1);

        // Start-up events before the sign-in and events of other systems are dropped, then the
        // rest must match exactly and in order. The payload is the stored text itself, not a
        // parsed record.
        Assert.Equal(
            ["FirebaseSignInSuccess", "FirebaseSyncDataSuccess", "FirebaseGetUserDatabaseSuccess:" + cloudRecord],
            m_game.Events.SkipWhile(e => e != "FirebaseSignInSuccess").Where(e => e.StartsWith("Firebase", StringComparison.Ordinal)));
        Assert.Equal(cloudRecord, m_game.CloudRaw(CloudUserPath));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_read_the_player_cancelled_delivers_nothing_later_and_keeps_the_local_record(bool cloudRecordExists)
    {
        // One second per operation keeps the read open long enough to be cancelled.
        UseGame(new CloudBackendSettings { OperationDelaySeconds = 1 });
        if (cloudRecordExists)
        {
            m_game.Seed(CloudUserPath, """{"Name":"Cloud"}""");
        }

        m_game.StartUsable();
        UserDataModel local = ProfileManager.Instance.UserData;
        m_game.LogInWithSocialNetwork();
        // The overlay marks the moment at which the player can cancel, so pressing the button
        // earlier would test something else.
        m_game.RunUntil(() => UILoadingScreen.Instance.IsLoading);

        UILoadingScreen.Instance.OnButtonCancle();
        // Three seconds outlast the one-second operation delay, so a late answer has had time to
        // arrive. The zero counts below therefore mean it was dropped, not that it is still
        // pending.
        m_game.Host.RunSeconds(3);

        Assert.Equal(1, m_game.Count(QFEventID.FirebaseGetUserDatabaseFailed));
        Assert.Equal(0, m_game.Count(QFEventID.FirebaseSignOut));
        Assert.Equal(0, m_game.Count(QFEventID.FirebaseSyncDataSuccess));
        Assert.Equal(0, m_game.Count(QFEventID.FirebaseGetUserDatabaseSuccess));
        // Compares by reference: the profile must still hold the very same record object, not an
        // equal replacement.
        Assert.Same(local, ProfileManager.Instance.UserData);
        Assert.Equal(string.Empty, local.ID);
        Assert.True(m_game.Firebase.WasGetUserDataFailed);
        Assert.False(m_game.Firebase.IsLogged);
        // Covers both rows: a seeded record is still there, and without one the cancelled read
        // must not have led to an upload.
        Assert.Equal(cloudRecordExists, m_game.CloudRaw(CloudUserPath) is not null);
    }

    [Fact]
    public void Signing_in_again_after_a_cancelled_read_reads_again()
    {
        UseGame(new CloudBackendSettings { OperationDelaySeconds = 1 });
        m_game.StartUsable();
        m_game.LogInWithSocialNetwork();
        m_game.RunUntil(() => UILoadingScreen.Instance.IsLoading);
        UILoadingScreen.Instance.OnButtonCancle();

        m_game.LogInWithSocialNetwork();
        m_game.RunUntilEvent(QFEventID.FirebaseSyncDataSuccess);

        Assert.False(m_game.Firebase.WasGetUserDataFailed);
        // Exactly one success for two sign-ins shows that the cancelled attempt did not complete
        // alongside the second.
        Assert.Equal(1, m_game.Count(QFEventID.FirebaseSyncDataSuccess));
        Assert.True(m_game.Firebase.IsLogged);
    }

    [Fact]
    public void A_failed_sign_in_closes_the_overlay_without_an_event()
    {
        m_game.StartUsable();
        // The overlay is opened by hand first; otherwise the wait for it to close could be met at
        // once and prove nothing about the failed sign-in.
        UILoadingScreen.Instance.OnLoadingScreen(null, null, false);
        m_game.Backend.IsNetworkAvailable = false;

        m_game.LogInWithSocialNetwork();
        m_game.RunUntil(() => !UILoadingScreen.Instance.IsLoading);

        Assert.DoesNotContain("FirebaseSignInSuccess", m_game.Events);
        Assert.False(m_game.Firebase.IsLogged);
    }

    [Fact]
    public void The_leaderboard_query_posts_the_twenty_highest_scores_lowest_first()
    {
        m_game.StartUsable();
        // Multiplying by 53 modulo the prime 97 gives 25 different scores out of order: 0, 53, 9,
        // 62, 18 and so on. With no ties, the cut at twenty is unambiguous.
        int[] scores = [.. Enumerable.Range(0, 25).Select(i => (i * 53) % 97)];
        for (int i = 0; i < scores.Length; i++)
        {
            m_game.Seed($"leaderboard_song/7/uid{i}", ContentJson.Serialize(new LeaderboardSongData { UserID = $"uid{i}", SongID = 7, Score = scores[i] }));
        }

        m_game.Firebase.GetLeaderboardSong(7);
        m_game.RunUntilEvent(QFEventID.GetLeaderboardSong);

        var result = Assert.IsType<DataSnapshot>(m_game.LastParameterOf(QFEventID.GetLeaderboardSong));
        // Sorting upwards and taking the last twenty drops the five lowest scores. The sequences
        // are compared in order, so a highest-first result would fail too.
        Assert.Equal(scores.Order().TakeLast(20), result.Children.Select(c => LeaderboardSongData.CreateScoreFromRecord(c)!.Score));
    }

    [Fact]
    public void A_failed_leaderboard_query_posts_null()
    {
        m_game.StartUsable();
        m_game.Backend.IsNetworkAvailable = false;

        m_game.Firebase.GetLeaderboardSong(7);
        m_game.RunUntilEvent(QFEventID.GetLeaderboardSong);

        // The event is still posted on failure, so a listener has to accept null as well as a
        // snapshot.
        Assert.Null(m_game.LastParameterOf(QFEventID.GetLeaderboardSong));
    }

    [Fact]
    public void A_score_is_written_under_the_song_and_the_signed_in_user_only()
    {
        m_game.StartUsable();
        var entry = new LeaderboardSongData { UserID = "x", SongID = 9, Score = 120 };
        m_game.Firebase.UpdateSongScore(entry);
        m_game.Host.RunSeconds(1);
        // Nothing may be written before sign-in, even though the entry carries a UserID of its
        // own.
        Assert.Null(m_game.CloudRaw("leaderboard_song/9"));

        m_game.LogInWithSocialNetwork();
        m_game.RunUntilEvent(QFEventID.FirebaseSyncDataSuccess);
        m_game.Firebase.UpdateSongScore(entry);
        m_game.Host.RunSeconds(1);

        // The path ends in the signed-in account's ID and not in the entry's "x", while the stored
        // body is the entry as serialized.
        Assert.Equal(ContentJson.Serialize(entry), m_game.CloudRaw($"leaderboard_song/9/{CloudGame.CloudUserId}"));
    }

    [Fact]
    public void Feedback_is_one_entry_per_device_that_later_feedback_replaces()
    {
        m_game.StartUsable();

        m_game.Firebase.SendFeedback(ContentJson.Serialize(new RateDataModel { Star = 2, ContentReview = "meh", DateString = "20250501" }));
        m_game.Host.RunSeconds(1);
        m_game.Firebase.SendFeedback(ContentJson.Serialize(new RateDataModel { Star = 5, ContentReview = "great", DateString = "20250502" }));
        m_game.Host.RunSeconds(1);

        // Compares the whole feedback node, so a second child left over from the first message
        // would fail. With three dollar signs, triple braces mark the inserted device ID and
        // single braces stay literal JSON.
        Assert.Equal(
            $$$"""{"{{{m_game.Backend.DeviceId}}}":{"Star":5,"ContentReview":"great","DateString":"20250502"}}""",
            m_game.CloudRaw(FirebaseManager.FEEDBACK));
    }

    /// <summary>
    /// Keys must differ within one call, because ToDictionary throws on a duplicate.
    /// </summary>
    private static CloudBackendSettings Serving(params (string Key, string Value)[] values) => new()
    {
        ReadinessDelaySeconds = 0.5,
        OperationDelaySeconds = 0.25,
        RemoteValues = values.ToDictionary(v => v.Key, v => v.Value),
    };

    /// <summary>
    /// Matches the declared type exactly, so Fields of int does not return float fields.
    /// </summary>
    private static IEnumerable<FieldInfo> Fields<T>() => typeof(RemoteConfigDataModel).GetFields().Where(f => f.FieldType == typeof(T));

    private static Dictionary<string, object?> NumberFields(RemoteConfigDataModel config) =>
        Fields<int>().Concat(Fields<float>()).ToDictionary(f => f.Name, f => f.GetValue(config));

    /// <summary>
    /// Disposes the running game before building the next, so the two do not overlap. Objects
    /// fetched from the singletons beforehand belong to the old game and must be fetched again.
    /// </summary>
    private void UseGame(CloudBackendSettings settings)
    {
        m_game.Dispose();
        m_game = new CloudGame(settings);
    }
}
