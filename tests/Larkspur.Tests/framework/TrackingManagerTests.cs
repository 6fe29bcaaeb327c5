/*
 * Follows analytics events from TrackingManager to the file the simulated service writes. Until
 * StartUsable makes the service ready, events wait in a queue; afterwards they go straight out,
 * and Sent reads them back for comparison. Accumulated events also carry the connection state and
 * a running count kept in the preferences under the event name. Song events build on that and add
 * an order number, given to a song when it is first started. Describe turns each event into one
 * line, so order, names and values are checked together.
 */
using System.Reflection;
using Larkspur.Engine;
using Larkspur.Tests.Sdk;
using Quillfen;

namespace Larkspur.Tests.Framework;

public sealed class TrackingManagerTests : IDisposable
{
    private readonly CloudGame m_game = new();

    public void Dispose() => m_game.Dispose();

    private static TrackingManager Tracking => TrackingManager.Instance;

    /// <summary>
    /// Reads the file anew on each use, so a result taken before a later event does not include it.
    /// </summary>
    private List<AnalyticsEvent> Sent => AnalyticsFile.Read(m_game.Folder);

    [Fact]
    public void Events_logged_before_the_service_is_ready_go_out_in_order_with_the_values_of_their_moment()
    {
        Tracking.LogEventAccumulated(TrackingEventName.ADS_REWARDED_REQUEST, []);
        Tracking.LogEvent(TrackingEventName.LEVEL_START, "7");
        // The connection changes between two queued calls. The second request must still say
        // offline although the device is online again when the queue is sent, so values are fixed
        // at the call.
        m_game.Host.Device.ReachabilityOverride = NetworkReachability.NotReachable;
        Tracking.LogEventAccumulated(TrackingEventName.ADS_REWARDED_REQUEST, []);
        m_game.Host.Device.ReachabilityOverride = NetworkReachability.ViaLocalArea;
        Assert.Empty(Sent);
        // All three wait in the queue, yet the second request will carry count 1: the stored count
        // goes up when the event is logged, not when it is sent.
        Assert.Equal(3, Tracking.QueuedCount);

        m_game.StartUsable();

        Assert.Equal(0, Tracking.QueuedCount);
        Assert.Equal(
            [
                "ads_rewarded_request connection=online accumulated_count=0",
                "level_start index=7",
                "ads_rewarded_request connection=offline accumulated_count=1",
            ],
            Sent.Select(Describe));
    }

    [Fact]
    public void Once_the_service_is_ready_events_go_out_at_once()
    {
        m_game.StartUsable();

        Tracking.LogEvent(TrackingEventName.FIRST_GAME_OPEN);
        // A numeric value goes out as a number; 0.125 is exact in binary, so its text has no
        // rounding digits.
        Tracking.LogEvent(TrackingEventName.ADS_BANNER_PAID, TrackingEventParameterName.REVENUE, 0.125);

        Assert.Equal(["first_game_open", "ads_banner_paid revenue=0.125"], Sent.Select(Describe));
    }

    [Fact]
    public void The_running_count_sent_is_the_stored_one_before_the_call_and_survives_in_the_preferences()
    {
        m_game.StartUsable();

        Tracking.LogEventAccumulated(TrackingEventName.ADS_REWARDED_REQUEST, []);
        Tracking.LogEventAccumulated(TrackingEventName.ADS_REWARDED_REQUEST, []);
        Tracking.LogEventAccumulated(TrackingEventName.ADS_INTERSTITIAL_SHOW, []);

        // Each event name has its own count, and the value sent is the one before the increment:
        // two requests give 0 and 1, then the first interstitial gives 0.
        Assert.Equal([0L, 1L, 0L], Sent.Select(e => e.Integer(TrackingEventParameterName.ACCUMULATED_COUNT)));
        // The stored value is already the next one to send, so after two requests it is 2.
        Assert.Equal(2, m_game.Host.Preferences.GetInt(TrackingEventName.ADS_REWARDED_REQUEST));
    }

    [Fact]
    public void Accumulated_pairs_come_first_then_connection_and_count()
    {
        m_game.StartUsable();

        Tracking.LogEventAccumulated(TrackingEventName.ADS_REWARDED_SHOW_FAILED, [TrackingEventParameterName.REASON, "skip"]);

        Assert.Equal(["ads_rewarded_show_failed reason=skip connection=online accumulated_count=0"], Sent.Select(Describe));
    }

    /// <summary>
    /// Names and values must pair up. Unlike the plain pairs form, which drops a lone last element,
    /// this form rejects the whole event.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void An_odd_accumulated_array_sends_nothing_and_leaves_the_count(int length)
    {
        m_game.StartUsable();
        string[] parameters = [.. Enumerable.Range(0, length).Select(i => $"p{i}")];

        Tracking.LogEventAccumulated(TrackingEventName.ADS_REWARDED_REQUEST, parameters);

        Assert.Empty(Sent);
        // The key must not exist at all, which is stricter than a count of 0: the rejection comes
        // before the preferences are written.
        Assert.False(m_game.Host.Preferences.HasKey(TrackingEventName.ADS_REWARDED_REQUEST));
    }

    /// <summary>
    /// Five elements make two pairs and the fifth is dropped. One element makes no pair, but the
    /// event itself is still sent, without parameters.
    /// </summary>
    [Theory]
    [InlineData(new[] { "index", "12", "location", "3_4" }, "level_fail index=12 location=3_4")]
    [InlineData(new[] { "index", "12", "location", "3_4", "extra" }, "level_fail index=12 location=3_4")]
    [InlineData(new[] { "index" }, "level_fail")]
    [InlineData(new string[0], "level_fail")]
    public void The_pairs_form_sends_text_pairs_in_order_and_drops_an_odd_last_element(string[] parameters, string sent)
    {
        m_game.StartUsable();

        Tracking.LogEvent(TrackingEventName.LEVEL_FAIL, parameters);

        Assert.Equal([sent], Sent.Select(Describe));
    }

    /// <summary>
    /// Covers the four combinations of device and backend state; the expected text changes only
    /// with the device.
    /// </summary>
    [Theory]
    [InlineData(NetworkReachability.ViaLocalArea, true, "online")]
    [InlineData(NetworkReachability.ViaLocalArea, false, "online")]
    [InlineData(NetworkReachability.NotReachable, true, "offline")]
    [InlineData(NetworkReachability.NotReachable, false, "offline")]
    public void The_connection_state_is_the_device_reachability_whatever_the_backend_simulates(
        NetworkReachability device, bool backendNetwork, string state)
    {
        m_game.Host.Device.ReachabilityOverride = device;
        m_game.Backend.IsNetworkAvailable = backendNetwork;

        Assert.Equal(state, Tracking.GetConnectStatus());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_debug_text_reaches_the_log_in_debug_mode_only(bool debugBuild)
    {
        // Set before the game starts, because the config takes over the switch when it is created.
        QFGameConfig.DebugBuild = debugBuild;
        m_game.StartUsable();

        Tracking.LogEvent(TrackingEventName.LEVEL_FAIL, ["index", "12", "location", "3_4"]);
        Tracking.LogEventAccumulated(TrackingEventName.ADS_REWARDED_REQUEST, []);

        // The message has the event name on the first line and one "name - value" line per
        // parameter, including the connection and count added to accumulated events.
        string[] expected = debugBuild
            ? ["[Tracking] LogEvent: level_fail\n index - 12\n location - 3_4",
               "[Tracking] LogEvent: ads_rewarded_request\n connection - online\n accumulated_count - 0"]
            : [];
        Assert.Equal(expected, m_game.Host.LogEntries.Select(e => e.Message).Where(m => m.StartsWith("[Tracking]", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_song_started_the_first_time_gets_the_next_order_number_once()
    {
        m_game.StartUsable();
        // Three songs already count as ordered, so the next song started gets number 4.
        m_game.Host.Preferences.SetInt(QFPlayerPrefsDefine.MAX_INDEX_OF_SONG, 3);
        var song = new SongDataModel { ID = 12, SongNameDownload = "night_drive", Price = new ItemPrice { Type = PriceType.Ads } };

        // A null mode is sent as "normal", as the expected line shows.
        Tracking.LogSongStart(song, "home", null);
        // The second start keeps order 4 and sends no further order event, but the accumulated
        // count moves on to 1.
        Tracking.LogSongStart(song, "replay", "hard");

        Assert.Equal(
            [
                "y_play_song_with_order_4 song_name=night_drive",
                "song_start song_name=night_drive song_mode=normal song_unlock_type=Ads song_play_type=home song_order=4 connection=online accumulated_count=0",
                "song_start song_name=night_drive song_mode=hard song_unlock_type=Ads song_play_type=replay song_order=4 connection=online accumulated_count=1",
            ],
            Sent.Select(Describe));
        Assert.Equal(4, Tracking.GetSongOrder(12));
    }

    [Fact]
    public void Order_numbers_past_fifty_log_no_order_event()
    {
        m_game.StartUsable();
        // The next number is 51, just past the last one that gets an event. The song still
        // receives and keeps its number; only the event is left out.
        m_game.Host.Preferences.SetInt(QFPlayerPrefsDefine.MAX_INDEX_OF_SONG, 50);

        Tracking.LogSongOrder(new SongDataModel { ID = 3 });

        Assert.Empty(Sent);
        Assert.Equal(51, Tracking.GetSongOrder(3));
    }

    [Fact]
    public void The_long_song_form_lists_progress_note_and_reason_before_the_connection()
    {
        m_game.StartUsable();
        var song = new SongDataModel { ID = 5, SongNameDownload = "tide", Price = new ItemPrice { Type = PriceType.Free } };
        // The fail event takes its play type, mode and order from this start; LogSongFail itself
        // is given only progress, last note and reason.
        Tracking.LogSongStart(song, "home", "normal");

        Tracking.LogSongFail(song, 80, 311, "miss");

        Assert.Equal(
            "song_fail song_name=tide song_unlock_type=Free song_play_type=home song_mode=normal song_order=1 song_progress=80 song_last_note=311 die_reason=miss connection=online accumulated_count=0",
            Describe(Sent[^1]));
    }

    [Fact]
    public void Every_catalogue_constant_is_named_after_its_text()
    {
        // The constants whose text is not simply their name in lower case; any other mismatch
        // fails the loop below.
        var exceptions = new Dictionary<string, string>
        {
            ["PLAY_SONG_WITH_ORDER"] = "y_play_song_with_order",
            ["ADS_INTERSTITIAL_SHOW_NOT_READY"] = "ads_interstitial_show_notready",
            ["ADS_REWARDED_SHOW_NOT_READY"] = "ads_rewarded_show_notready",
        };

        foreach (Type table in new[] { typeof(TrackingEventName), typeof(TrackingEventParameterName), typeof(TrackingEventParameterValue) })
        {
            foreach (FieldInfo constant in table.GetFields(BindingFlags.Public | BindingFlags.Static))
            {
                // Works only for compile-time constants, so a public static readonly field added
                // to one of these tables would throw here.
                string text = (string)constant.GetRawConstantValue()!;
                Assert.Equal(exceptions.GetValueOrDefault(constant.Name, constant.Name.ToLowerInvariant()), text);
            }
        }
    }

    /// <summary>
    /// Text is written without its JSON quotes and other values as their raw JSON, so "7" sent as
    /// text and 7 sent as a number look alike in the expected lines.
    /// </summary>
    private static string Describe(AnalyticsEvent sent) =>
        string.Join(' ', [sent.Name, .. sent.Parameters.Select(p => $"{p.Key}={(p.Value.ValueKind == System.Text.Json.JsonValueKind.String ? p.Value.GetString() : p.Value.GetRawText())}")]);
}
