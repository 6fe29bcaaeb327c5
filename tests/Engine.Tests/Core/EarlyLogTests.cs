/*
 * Checks that EngineLog holds entries logged before its first sink and hands them to every sink
 * that asks for them.
 */
namespace Larkspur.Engine.Tests.Core;

public sealed class EarlyLogTests
{
    [Fact]
    public void What_was_logged_before_any_sink_reaches_the_sinks_that_ask_for_it_once_each()
    {
        var log = new EngineLog();
        log.Warning("preferences were corrupt");
        var console = new List<string>();
        var file = new List<string>();
        var plain = new List<string>();

        log.AddSink(e => console.Add(e.Message), withEarlyEntries: true);
        log.Info("starting");
        log.AddSink(e => file.Add(e.Message), withEarlyEntries: true);
        log.AddSink(e => plain.Add(e.Message));
        log.Error("later");

        Assert.Equal(["preferences were corrupt", "starting", "later"], console);
        // "starting" is missing here because a sink was already attached when it was logged, so it
        // was not an early entry.
        Assert.Equal(["preferences were corrupt", "later"], file);
        Assert.Equal(["later"], plain);
    }
}
