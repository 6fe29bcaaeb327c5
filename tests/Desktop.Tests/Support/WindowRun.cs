using System.Globalization;

namespace Larkspur.Desktop.Tests.Support;

/// <summary>A screenshot run of the desktop program in a fresh data folder, tried once more if the X server refused the first.</summary>
public sealed class WindowRun : IDisposable
{
    private readonly TempFolder m_data = new();

    private WindowRun()
    {
    }

    public static bool HasDisplay => !string.IsNullOrWhiteSpace(Environment.GetEnvironmentVariable("DISPLAY"));

    public ProcessResult Result { get; private set; } = new(-1, string.Empty, string.Empty);

    /// <summary>What a first run that failed printed; empty when the first run went through.</summary>
    public string FirstTry { get; private set; } = string.Empty;

    public string DataPath => m_data.Path;

    public string Screenshot => m_data.Combine("out.png");

    /// <summary>Runs the program with <paramref name="args"/>, saving the window after <paramref name="frames"/> frames.</summary>
    public static WindowRun Start(int frames, params string[] args)
    {
        var run = new WindowRun();
        string[] all = [.. args, "--screenshot", run.Screenshot, "--frames", frames.ToString(CultureInfo.InvariantCulture), "--data-dir", run.DataPath];
        run.Result = DesktopProcess.Run(all);
        if (run.Result.ExitCode != ExitCode.Ok)
        {
            // A virtual X server on a loaded machine now and then refuses a first connection.
            run.FirstTry = $"First run ended with {run.Result.ExitCode}: {run.Result.Output}{run.Result.Error}";
            run.Result = DesktopProcess.Run(all);
        }

        return run;
    }

    public void Dispose() => m_data.Dispose();
}
