using System.Diagnostics;
using System.Globalization;

namespace Larkspur.Desktop.Tests.Support;

/// <summary>
/// An X server of the test's own (Xvfb) with a display scale: the X resource "Xft.dpi", which the
/// window library reads as the monitor's content scale (192 is 200 %). Its root properties last
/// as long as the server, so it never resets between clients. Stopped on dispose.
/// </summary>
public sealed class PrivateDisplay : IDisposable
{
    private const int FirstNumber = 140;
    private const int Tries = 40;

    private readonly Process m_server;

    private PrivateDisplay(Process server, string name)
    {
        m_server = server;
        Name = name;
    }

    /// <summary>The display's name for DISPLAY (":140").</summary>
    public string Name { get; }

    /// <summary>Xvfb and xprop (for the resource) are installed.</summary>
    public static bool CanStart => Xdotool.Which("Xvfb") && Xdotool.Which("xprop");

    /// <summary>A <paramref name="width"/> × <paramref name="height"/> screen whose content scale is <paramref name="dpi"/> / 96.</summary>
    public static PrivateDisplay Start(int width, int height, int dpi)
    {
        for (int n = FirstNumber; n < FirstNumber + Tries; n++)
        {
            if (File.Exists($"/tmp/.X{n}-lock") || File.Exists($"/tmp/.X11-unix/X{n}"))
            {
                continue;
            }

            var start = new ProcessStartInfo("Xvfb")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            foreach (string arg in new[] { $":{n}", "-screen", "0", $"{width}x{height}x24", "-noreset", "-nolisten", "tcp" })
            {
                start.ArgumentList.Add(arg);
            }

            Process server = Process.Start(start) ?? throw new InvalidOperationException("Xvfb did not start.");
            server.OutputDataReceived += (_, _) => { };
            server.ErrorDataReceived += (_, _) => { };
            server.BeginOutputReadLine();
            server.BeginErrorReadLine();
            var display = new PrivateDisplay(server, $":{n}");
            if (display.WaitUntilUp())
            {
                display.SetResource($"Xft.dpi: {dpi.ToString(CultureInfo.InvariantCulture)}");
                return display;
            }

            // Another server took the number first.
            display.Dispose();
        }

        throw new InvalidOperationException("No free X display number for a private Xvfb.");
    }

    public void Dispose()
    {
        // Asked to stop, the server removes its lock and socket; killed, it would leave them behind.
        if (!m_server.HasExited)
        {
            using (Process? stop = Process.Start("kill", ["-TERM", m_server.Id.ToString(CultureInfo.InvariantCulture)]))
            {
                stop?.WaitForExit();
            }

            if (!m_server.WaitForExit(TimeSpan.FromSeconds(5)))
            {
                m_server.Kill();
                m_server.WaitForExit(TimeSpan.FromSeconds(10));
            }
        }

        m_server.Dispose();
    }

    private bool WaitUntilUp()
    {
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed < TimeSpan.FromSeconds(10) && !m_server.HasExited)
        {
            if (Xprop("-root", "-len", "0") == 0)
            {
                // A server that finds its number taken answers nothing and exits at once; one that stays is ours.
                Thread.Sleep(200);
                return !m_server.HasExited;
            }

            Thread.Sleep(100);
        }

        return false;
    }

    private void SetResource(string resources)
    {
        if (Xprop("-root", "-f", "RESOURCE_MANAGER", "8s", "-set", "RESOURCE_MANAGER", resources) != 0)
        {
            throw new InvalidOperationException($"xprop could not set the X resources on {Name}.");
        }
    }

    private int Xprop(params string[] args)
    {
        var start = new ProcessStartInfo("xprop")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.Environment["DISPLAY"] = Name;
        foreach (string arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        using Process process = Process.Start(start) ?? throw new InvalidOperationException("xprop did not start.");
        process.StandardOutput.ReadToEnd();
        process.StandardError.ReadToEnd();
        process.WaitForExit();
        return process.ExitCode;
    }
}
