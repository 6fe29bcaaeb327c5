using System.Diagnostics;

namespace Larkspur.Desktop.Tests.Support;

/// <summary>Real X input through xdotool: key taps and clicks as quick as a touchpad sends them.</summary>
public static class Xdotool
{
    /// <summary>Whether xdotool is on the PATH.</summary>
    public static bool IsInstalled { get; } = Which("xdotool");

    /// <summary>Runs xdotool with <paramref name="args"/> and returns what it printed; throws when it fails.</summary>
    public static string Run(params string[] args) => RunOn(null, args);

    /// <summary>As <see cref="Run"/>, on the X display <paramref name="display"/> (null: the inherited one).</summary>
    public static string RunOn(string? display, params string[] args)
    {
        var start = new ProcessStartInfo("xdotool")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (display is not null)
        {
            start.Environment["DISPLAY"] = display;
        }

        foreach (string arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        using Process process = Process.Start(start) ?? throw new InvalidOperationException("xdotool did not start.");
        string output = process.StandardOutput.ReadToEnd();
        string error = process.StandardError.ReadToEnd();
        if (!process.WaitForExit(TimeSpan.FromSeconds(30)))
        {
            process.Kill();
            throw new TimeoutException($"xdotool {string.Join(' ', args)} hung.");
        }

        if (process.ExitCode != 0)
        {
            throw new InvalidOperationException($"xdotool {string.Join(' ', args)} failed ({process.ExitCode}): {error}");
        }

        return output;
    }

    /// <summary>Whether <paramref name="program"/> is on the PATH.</summary>
    public static bool Which(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? string.Empty)
            .Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Any(folder => File.Exists(Path.Combine(folder, program)));
}
