/*
 * Checks the ad revenue report file by writing through AdRevenueAttribution into a temporary data
 * folder and reading the lines back. Each test gets its own folder and headless host, and the
 * host's log is where a failed write has to show up.
 */
using Larkspur.Engine;
using Larkspur.Sdk;
using Larkspur.Tests.Framework;

namespace Larkspur.Tests.Sdk;

public sealed class AdRevenueAttributionTests : IDisposable
{
    private readonly TempDataFolder m_data = new();
    private readonly HeadlessHost m_host;

    public AdRevenueAttributionTests() => m_host = new HeadlessHost(dataFolder: m_data.Folder);

    public void Dispose()
    {
        // The host works in the folder, so it is closed before the folder goes.
        m_host.Dispose();
        m_data.Dispose();
    }

    [Fact]
    public void Reports_are_lines_of_their_own_file_in_order_and_earlier_ones_are_kept()
    {
        // Two instances on one folder stand for two runs of the game; the second must append. Each
        // has a fresh clock, so both lines carry the same time.
        new AdRevenueAttribution(m_data.Folder.Path, new ManualTimeSource(), m_host.Log).ReportAdRevenue(new AdRevenue("admob_sdk", 0.25, "USD"));
        var later = new AdRevenueAttribution(m_data.Folder.Path, new ManualTimeSource(), m_host.Log);
        later.ReportAdRevenue(new AdRevenue("admob_sdk", double.NaN, "EUR"));

        Assert.Equal(
            [
                """{"time":"2025-05-01T10:00:00.0000000Z","source":"admob_sdk","revenue":0.25,"currency":"USD"}""",
                """{"time":"2025-05-01T10:00:00.0000000Z","source":"admob_sdk","revenue":"NaN","currency":"EUR"}""",
            ],
            File.ReadAllLines(RevenueFile.PathIn(m_data.Folder)));
        // Revenue reports must not create the analytics file.
        Assert.False(File.Exists(Path.Combine(m_data.Folder.Path, AnalyticsSink.FolderName, AnalyticsSink.FileName)));
    }

    [Fact]
    public void A_report_that_cannot_be_written_is_logged_not_thrown()
    {
        // A plain file where the folder should be.
        File.WriteAllText(Path.Combine(m_data.Folder.Path, AdRevenueAttribution.FolderName), "in the way");
        var logged = new List<LogEntry>();
        m_host.Log.AddSink(logged.Add);

        // An exception here would fail the test, so reaching the assert already shows that nothing
        // was thrown.
        AdRevenueAttribution.CreateDefault(m_host).ReportAdRevenue(new AdRevenue("admob_sdk", 0.5, "USD"));

        Assert.Contains(logged, e => e.Level == LogLevel.Warning && e.Message.Contains("ad revenue", StringComparison.Ordinal));
    }
}
