/*
 * Logs events through the backend's analytics sink and checks what reaches the file. The exact
 * text is compared once, to pin the format; the other tests read the lines back through
 * AnalyticsFile. Each test has its own BackendHost, whose restart keeps the data folder.
 */
using System.Text.Json;
using Larkspur.Sdk;

namespace Larkspur.Tests.Sdk;

public sealed class AnalyticsSinkTests : IDisposable
{
    private readonly BackendHost m_game = new();

    public void Dispose() => m_game.Dispose();

    /// <summary>
    /// Looked up on each use, because a restart replaces the backend and a kept reference would
    /// point at the disposed one.
    /// </summary>
    private AnalyticsSink Sink => m_game.Backend.Analytics;

    [Fact]
    public void Every_event_is_one_line_in_the_order_logged_with_its_time_and_parameters_in_order()
    {
        // The four calls cover no parameter, a text, a number and a list. The expected times are
        // one second apart, from 10:00:00 to 10:00:03.
        Sink.LogEvent("first_game_open");
        Sink.LogEvent("level_start", "index", "7");
        Sink.LogEvent("ads_banner_paid", "revenue", 0.25);
        Sink.LogEvent("ads_rewarded_request", [new AnalyticsParameter("connection", "online"), new AnalyticsParameter("accumulated_count", 3L)]);

        string[] lines = File.ReadAllLines(Path.Combine(m_game.Folder.Path, AnalyticsSink.FolderName, AnalyticsSink.FileName));

        Assert.Equal(
            [
                """{"time":"2025-05-01T10:00:00.0000000Z","name":"first_game_open","params":[]}""",
                """{"time":"2025-05-01T10:00:01.0000000Z","name":"level_start","params":[["index","7"]]}""",
                """{"time":"2025-05-01T10:00:02.0000000Z","name":"ads_banner_paid","params":[["revenue",0.25]]}""",
                """{"time":"2025-05-01T10:00:03.0000000Z","name":"ads_rewarded_request","params":[["connection","online"],["accumulated_count",3]]}""",
            ],
            lines);
    }

    [Fact]
    public void Lines_from_an_earlier_run_are_kept()
    {
        Sink.LogEvent("first_game_open");
        // The second event goes through a new backend on the same folder, so it must be appended
        // to the existing file.
        m_game.Restart();
        Sink.LogEvent("level_start", "index", "1");

        Assert.Equal(["first_game_open", "level_start"], AnalyticsFile.Read(m_game.Folder).Select(e => e.Name));
    }

    [Theory]
    [InlineData(double.NaN, "\"NaN\"")]
    [InlineData(double.PositiveInfinity, "\"Infinity\"")]
    [InlineData(-1.5, "-1.5")]
    public void A_double_json_cannot_hold_is_written_as_text(double value, string written)
    {
        Sink.LogEvent("ads_banner_paid", "revenue", value);

        // The raw text keeps the quotes, which tells the string "NaN" from a bare number such as
        // -1.5.
        Assert.Equal(written, AnalyticsFile.Read(m_game.Folder).Single().Parameters.Single().Value.GetRawText());
    }

    [Fact]
    public void A_null_text_value_is_written_as_null_and_a_nameless_event_is_dropped()
    {
        // The empty name must leave no line, so the Assert.Single below finds just the level_start
        // event.
        Sink.LogEvent(string.Empty);
        Sink.LogEvent("level_start", "index", (string?)null);

        AnalyticsEvent only = Assert.Single(AnalyticsFile.Read(m_game.Folder));
        Assert.Equal(JsonValueKind.Null, only.Parameters.Single().Value.ValueKind);
    }

    [Fact]
    public void Nothing_is_written_while_collection_is_off()
    {
        // An event logged while collection is off is lost, not held back: switching it on again
        // must not bring first_game_open into the file.
        Sink.SetAnalyticsCollectionEnabled(false);
        Sink.LogEvent("first_game_open");
        Sink.SetAnalyticsCollectionEnabled(true);
        Sink.LogEvent("level_start");

        Assert.Equal(["level_start"], AnalyticsFile.Read(m_game.Folder).Select(e => e.Name));
    }
}
