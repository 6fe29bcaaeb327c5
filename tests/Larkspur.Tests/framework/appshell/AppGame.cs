using System.Diagnostics;
using Larkspur.Engine;
using Larkspur.Tests.Sdk;
using Quillfen;

namespace Larkspur.Tests.Framework.AppShell;

/// <summary>
/// A headless game with analytics ready, for the app manager and downloads. Frames are stepped
/// with a short real pause so that HTTP on worker threads can arrive.
/// </summary>
internal sealed class AppGame : IDisposable
{
    private static readonly TimeSpan m_patience = TimeSpan.FromSeconds(15);

    private readonly CloudGame m_cloud = new();

    public AppGame()
    {
        AndroidJavaUti.NetworkCountryOverride = string.Empty;
        m_cloud.StartUsable();
    }

    public HeadlessHost Host => m_cloud.Host;

    public CloudGame Cloud => m_cloud;

    /// <summary>Analytics events sent, as "name" or "name param=value ...".</summary>
    public List<string> Sent => [.. AnalyticsFile.Read(m_cloud.Folder).Select(Describe)];

    public List<string> SentNamed(string prefix) => Sent.FindAll(e => e.StartsWith(prefix, StringComparison.Ordinal));

    public void RunUntil(Func<bool> condition)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(clock.Elapsed < m_patience, "the game never got there");
            Host.Step();
            Thread.Sleep(2);
        }
    }

    /// <summary>Steps until the HTTP service has nothing running, then one more frame.</summary>
    public void RunUntilHttpIdle()
    {
        RunUntil(() => Host.Http.RunningCount == 0);
        Host.Step();
    }

    public void Dispose()
    {
        AndroidJavaUti.NetworkCountryOverride = null;
        AmazonStorageController.CloudStorageHostMarker = "firebasestorage.googleapis.com";
        m_cloud.Dispose();
    }

    private static string Describe(AnalyticsEvent e) =>
        string.Join(' ', new[] { e.Name }.Concat(e.Parameters.Select(p => $"{p.Key}={p.Value}")));
}
