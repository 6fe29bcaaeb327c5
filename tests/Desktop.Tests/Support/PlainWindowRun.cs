namespace Larkspur.Desktop.Tests.Support;

/// <summary>The program started with nothing but its screenshot options: a fresh player's first level, run once for the tests that share it.</summary>
public sealed class PlainWindowRun : IDisposable
{
    private readonly Lazy<WindowRun> m_run = new(() => WindowRun.Start(WindowSmokeTests.Frames));

    public WindowRun Run => m_run.Value;

    public void Dispose()
    {
        if (m_run.IsValueCreated)
        {
            m_run.Value.Dispose();
        }
    }
}
