using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Larkspur.Desktop.Tests.Support;

/// <summary>
/// The program running in real time in a fresh data folder, as a player starts it, driven by
/// real X events; its analytics file tells what happened. Killed on dispose.
/// </summary>
public sealed class LiveWindow : IDisposable
{
    private static readonly TimeSpan m_waitGuard = TimeSpan.FromSeconds(60);

    private readonly TempFolder? m_ownData;
    private readonly string m_dataPath;
    private readonly Process m_process;
    private readonly StringBuilder m_output = new();
    private readonly string? m_display;

    private LiveWindow(string? dataPath, string? display, string[] args)
    {
        m_display = display;
        if (dataPath is null)
        {
            m_ownData = new TempFolder();
            dataPath = m_ownData.Path;
        }

        m_dataPath = dataPath;
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        if (display is not null)
        {
            start.Environment["DISPLAY"] = display;
        }

        start.ArgumentList.Add(DesktopProcess.ProgramPath);
        foreach (string arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        start.ArgumentList.Add("--data-dir");
        start.ArgumentList.Add(m_dataPath);
        m_process = Process.Start(start) ?? throw new InvalidOperationException("The desktop program did not start.");
        m_process.OutputDataReceived += (_, e) => Append(e.Data);
        m_process.ErrorDataReceived += (_, e) => Append(e.Data);
        m_process.BeginOutputReadLine();
        m_process.BeginErrorReadLine();
        WindowId = FindWindow();
    }

    public string WindowId { get; }

    /// <summary>The program's data folder.</summary>
    public string DataPath => m_dataPath;

    /// <summary>What the program printed so far.</summary>
    public string Output
    {
        get
        {
            lock (m_output)
            {
                return m_output.ToString();
            }
        }
    }

    public static LiveWindow Start(params string[] args) => new(null, null, args);

    /// <summary>The program on a data folder the caller keeps, as a player starting it again would.</summary>
    public static LiveWindow StartIn(string dataPath, params string[] args) => new(dataPath, null, args);

    /// <summary>The program on the X display <paramref name="display"/> instead of the inherited one.</summary>
    public static LiveWindow StartOn(string display, params string[] args) => new(null, display, args);

    /// <summary>The window's place and size on the screen, as the X server has them.</summary>
    public (int X, int Y, int Width, int Height) Geometry()
    {
        var values = new Dictionary<string, int>();
        foreach (string line in Xdotool.RunOn(m_display, "getwindowgeometry", "--shell", WindowId).Split('\n', StringSplitOptions.RemoveEmptyEntries))
        {
            string[] pair = line.Split('=', 2);
            if (pair.Length == 2 && int.TryParse(pair[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int value))
            {
                values[pair[0]] = value;
            }
        }

        return (values["X"], values["Y"], values["WIDTH"], values["HEIGHT"]);
    }

    /// <summary>Types text into the focused field with real key events.</summary>
    public void Type(string text) => Xdotool.RunOn(m_display, "type", "--window", WindowId, "--delay", "40", text);

    /// <summary>A key pressed and released back to back (xdotool's own tap).</summary>
    public void Tap(string key) => Xdotool.RunOn(m_display, "key", "--window", WindowId, key);

    /// <summary>A click at a point of the window given as fractions of its size, press and release back to back.</summary>
    public void Click(double fx, double fy, int width, int height)
    {
        string x = ((int)(fx * width)).ToString(CultureInfo.InvariantCulture);
        string y = ((int)(fy * height)).ToString(CultureInfo.InvariantCulture);
        Xdotool.RunOn(m_display, "mousemove", "--window", WindowId, x, y);
        Xdotool.RunOn(m_display, "click", "1");
    }

    /// <summary>Waits until the analytics file holds <paramref name="name"/> with that "index"; false when it never came.</summary>
    public bool WaitForEvent(string name, string index, TimeSpan within)
    {
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed < within && !m_process.HasExited)
        {
            if (Events().Contains((name, index)))
            {
                return true;
            }

            Thread.Sleep(50);
        }

        return Events().Contains((name, index));
    }

    /// <summary>Waits until the program has printed <paramref name="text"/>; false when it never did.</summary>
    public bool WaitForOutput(string text, TimeSpan within)
    {
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed < within && !m_process.HasExited)
        {
            if (Output.Contains(text, StringComparison.Ordinal))
            {
                return true;
            }

            Thread.Sleep(50);
        }

        return Output.Contains(text, StringComparison.Ordinal);
    }

    /// <summary>
    /// Presses (a key, a click) until <paramref name="name"/> with that "index" comes, a pause before
    /// each press: a press before its screen is up is rightly lost, so a few tries.
    /// </summary>
    public bool PressUntilEvent(Action press, string name, string index, TimeSpan settle, int tries = 5)
    {
        ArgumentNullException.ThrowIfNull(press);
        for (int attempt = 0; attempt < tries; attempt++)
        {
            Thread.Sleep(settle);
            press();
            if (WaitForEvent(name, index, TimeSpan.FromSeconds(1)))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Each analytics event so far as its name and its "index" value, if it has one.</summary>
    public List<(string Name, string? Index)> Events() => AnalyticsLog.Read(m_dataPath);

    /// <summary>The events so far in one line, for a failure message.</summary>
    public string DescribeEvents() => string.Join(", ", Events().Select(e => e.Index is null ? e.Name : $"{e.Name} {e.Index}"));

    public void Dispose()
    {
        if (!m_process.HasExited)
        {
            m_process.Kill(entireProcessTree: true);
            m_process.WaitForExit(TimeSpan.FromSeconds(10));
        }

        m_process.Dispose();
        m_ownData?.Dispose();
    }

    private string FindWindow()
    {
        var watch = Stopwatch.StartNew();
        string pid = m_process.Id.ToString(CultureInfo.InvariantCulture);
        while (watch.Elapsed < m_waitGuard && !m_process.HasExited)
        {
            try
            {
                string found = Xdotool.RunOn(m_display, "search", "--onlyvisible", "--pid", pid).Trim();
                if (found.Length > 0)
                {
                    return found.Split('\n')[0].Trim();
                }
            }
            catch (InvalidOperationException)
            {
                // xdotool search exits 1 while nothing matches yet.
            }

            Thread.Sleep(100);
        }

        throw new InvalidOperationException($"The window never appeared. Output: {Output}");
    }

    private void Append(string? line)
    {
        if (line is null)
        {
            return;
        }

        lock (m_output)
        {
            m_output.AppendLine(line);
        }
    }
}
