using System.Diagnostics;

namespace Larkspur.Desktop.Tests.Support;

/// <summary>Runs the built desktop program as its own process, the way a player starts it.</summary>
public static class DesktopProcess
{
    // A guard against a hung window, not a speed check.
    private static readonly TimeSpan m_hangGuard = TimeSpan.FromMinutes(3);

    /// <summary>The program next to the tests (copied there by the project reference).</summary>
    public static string ProgramPath
    {
        get
        {
            string path = Path.Combine(AppContext.BaseDirectory, "Larkspur.Desktop.dll");
            if (!File.Exists(path) || !File.Exists(Path.Combine(AppContext.BaseDirectory, "Larkspur.Desktop.runtimeconfig.json")))
            {
                throw new FileNotFoundException("The desktop program was not built next to the tests.", path);
            }

            return path;
        }
    }

    /// <summary>Runs the program to its end; <paramref name="environment"/> sets variables for it (null removes one).</summary>
    public static ProcessResult Run(IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment = null)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        start.ArgumentList.Add(ProgramPath);
        foreach (string arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        foreach ((string name, string? value) in environment ?? new Dictionary<string, string?>())
        {
            if (value is null)
            {
                start.Environment.Remove(name);
            }
            else
            {
                start.Environment[name] = value;
            }
        }

        using Process process = Process.Start(start) ?? throw new InvalidOperationException("The desktop program did not start.");
        Task<string> output = process.StandardOutput.ReadToEndAsync();
        Task<string> error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(m_hangGuard))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"The desktop program did not end within {m_hangGuard.TotalMinutes} minutes.");
        }

        return new ProcessResult(process.ExitCode, output.Result, error.Result);
    }
}
