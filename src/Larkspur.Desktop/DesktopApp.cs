using System.Diagnostics;
using Larkspur.Engine.Raylib;
using Larkspur.Engine.Storage;
using Larkspur.Sdk;
using Quillfen;
using Quillfen.Larkspur.Editor;
using Quillfen.Larkspur.Scenes;

namespace Larkspur.Desktop;

/// <summary>The composition root: reads the command line, opens the window, starts in the splash and runs it.</summary>
public static class DesktopApp
{
    public const string LogFileName = DownloadFileName.LogFileName;

    private const float ScriptedStep = 1f / 60f;
    private const int ProbeFrameLimit = 1200;

    public static int Run(IReadOnlyList<string> args)
    {
        var sinceStart = Stopwatch.StartNew();
        CommandLineParse parse = CommandLineParser.Parse(args);
        if (parse.Options is not { } options)
        {
            Console.Error.WriteLine($"Larkspur: {parse.Error}.");
            Console.Error.WriteLine("Run with --help to see the options.");
            return ExitCode.BadOptions;
        }

        if (options.Help)
        {
            Console.WriteLine(CommandLineParser.Usage);
            return ExitCode.Ok;
        }

        if (options.ExportSoundsDir is { } exportDir)
        {
            return ExportSounds(exportDir);
        }

        if (options.Screen is { IsList: true })
        {
            Console.Write(ScreenCatalog.ListText());
            return ExitCode.Ok;
        }

        // A screen shown for review starts from a first start's record and leaves the player's own alone.
        if (options.Screen is not null && options.DataDir is null)
        {
            using var scratch = ScratchFolder.Create();
            return Run(options with { DataDir = scratch.Path }, sinceStart);
        }

        return Run(options, sinceStart);
    }

    private static int Run(CommandLineOptions options, Stopwatch sinceStart)
    {
        DataFolder data;
        try
        {
            data = DataFolder.Resolve(options.DataDir);
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException)
        {
            Console.Error.WriteLine($"Larkspur: {e.Message}");
            return ExitCode.Failed;
        }

        // Something other than a folder there can never hold the saves; a folder we cannot write is
        // only a warning, as the game still plays.
        if (options.DataDir is not null && !Directory.Exists(data.Path) && Path.Exists(data.Path))
        {
            Console.Error.WriteLine($"Larkspur: --data-dir {data.Path} is not a folder.");
            Console.Error.WriteLine("Run with --help to see the options.");
            return ExitCode.BadOptions;
        }

        // Checked before the host writes its preferences there.
        bool freshData = !Directory.Exists(data.Path) || !Directory.EnumerateFileSystemEntries(data.Path).Any();

        // Drawn while the window opens; the start-up asks for the sounds only after the splash shows.
        GameSoundBank.Prepare();

        using var host = new RaylibHost(HostOptions(options), data);
        QFGameConfig.PrepareSaveKeys();
        if (options.StartupProbe)
        {
            PrepareLaterStart(host);
        }

        // The host has read the preferences already; what it said about them is handed over now.
        var console = new ConsoleLogSink(sinceStart);
        host.Log.AddSink(console.Write, withEarlyEntries: true);
        using FileLogSink? file = FileLogSink.TryOpen(data.Combine(LogFileName), sinceStart, out string? logProblem);
        if (file is not null)
        {
            host.Log.AddSink(file.Write, withEarlyEntries: true);
        }
        else
        {
            host.Log.Warning($"No log file in {data.Path}: {logProblem}");
        }

        host.Log.Info($"Larkspur starting; data folder {data.Path}");
        if (!ChooseBackend(host, options))
        {
            return ExitCode.BadOptions;
        }

        try
        {
            host.Open();
        }
        catch (DisplayUnavailableException e)
        {
            host.Log.Error(e.Message);
            return ExitCode.Failed;
        }

        try
        {
            // Read by the app's switch board when it starts in the splash.
            QFGameConfig.DebugBuild = options.Debug;
            SceneList.Register(host, new GamePlaySceneBuilder { LevelTest = options.Level ?? 0, Seed = options.Seed });
            if (options.Swipes.Count > 0)
            {
                ScriptedSwipes.Start(options.Swipes);
            }

            ScreenOpener? opener = null;
            if (options.Screen is { } screen)
            {
                ScreenSamples.Prepare(screen, host, options.Seed ?? ScreenCatalog.DefaultSeed, freshData);
                opener = ScreenOpener.Start(screen);
            }

            host.Scenes.Load(SplashSceneBuilder.SceneName);
            if (options.StartupProbe)
            {
                return RunStartupProbe(host, sinceStart);
            }

            if (opener is not null && !RunUntilOpen(host, opener))
            {
                return ExitCode.Failed;
            }

            return options.IsScripted ? RunScripted(host, options) : RunInteractive(host);
        }
        catch (Exception e)
        {
            host.Log.Exception(e, "The game stopped");
            return ExitCode.Failed;
        }
    }

    internal static RaylibHostOptions HostOptions(CommandLineOptions options) => new()
    {
        WindowWidth = options.WindowWidth,
        WindowHeight = options.WindowHeight,
        Fullscreen = options.Fullscreen,
        HighDpi = options.HighDpi ?? OperatingSystem.IsMacOS(),

        // A player's window opens as it was left; scripted and timed runs always open as told.
        RememberWindow = !options.IsScripted && !options.StartupProbe,
        WindowGiven = options.SizeGiven || options.Fullscreen,
        ExtraTextCodepoints = TermLetters.Read(TermLetters.TablePath),

        // Scripted runs repeat exactly: a fixed step per frame, as fast as the machine goes, and silent.
        FixedStep = options.IsScripted ? ScriptedStep : null,
        VSync = !options.IsScripted,
        DefaultFrameRate = options.IsScripted ? 0 : 60,
        FollowGameFrameRate = !options.IsScripted,
        Audio = !options.IsScripted,
    };

    private static int ExportSounds(string directory)
    {
        try
        {
            IReadOnlyList<string> files = SoundBankExporter.Export(GameSoundBank.CreateBank(), directory);
            Console.WriteLine($"Wrote {files.Count} sounds to {directory}.");
            return ExitCode.Ok;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Larkspur: cannot write the sounds to {directory}: {e.Message}");
            return ExitCode.Failed;
        }
    }

    // The server from the command line, the environment or the cloud settings file; none keeps the local stand-ins.
    private static bool ChooseBackend(RaylibHost host, CommandLineOptions options)
    {
        string content = host.Resources.ContentRoot;
        Uri? server;
        try
        {
            server = OnlineServices.ChooseServer(
                options.Server?.AbsoluteUri,
                Environment.GetEnvironmentVariable(OnlineServices.EnvironmentVariable),
                CloudBackendSettings.Load(Path.Combine(content, CloudBackendSettings.FileName), host.Log).ServerAddress);
        }
        catch (FormatException e)
        {
            host.Log.Error($"No cloud server: {e.Message}");
            Console.Error.WriteLine($"Larkspur: {e.Message}");
            return false;
        }

        if (server is null)
        {
            return true;
        }

        string appName = SocialLoginSettings.Load(Path.Combine(content, SocialLoginSettings.FileName), host.Log).AppName;
        (HttpCloudBackend Backend, HttpSocialLogin Login)? online = null;
        FirebaseManager.BackendFactory = h => (online ??= OnlineServices.Connect(h, server, appName)).Backend;
        FacebookManager.LoginFactory = h => (online ??= OnlineServices.Connect(h, server, appName)).Login;
        LevelSharing.Factory = h => (online ??= OnlineServices.Connect(h, server, appName)).Backend.SharedLevels;
        GameManager.ServerFilesURL = new Uri(server, "files").AbsoluteUri;
        host.Log.Info($"Playing online against {server.GetLeftPart(UriPartial.Authority)}");
        return true;
    }

    // A later start with remote values that answer at once, so the probe times the app, not the network.
    private static void PrepareLaterStart(RaylibHost host)
    {
        FirebaseManager.BackendFactory = h => new CloudBackend(h, new CloudBackendSettings());
        host.Preferences.SetInt(QFPlayerPrefsDefine.FIRST_TIME_JOIN_GAME, 1);
    }

    private static int RunStartupProbe(RaylibHost host, Stopwatch sinceStart)
    {
        for (int frame = 1; frame <= ProbeFrameLimit && !host.ShouldClose; frame++)
        {
            host.StepFrame();
            if (frame == 1)
            {
                Console.WriteLine($"first-frame: {sinceStart.ElapsedMilliseconds} ms");
            }

            if (GamePlayReadiness.TakesSwipe(host))
            {
                Console.WriteLine($"startup: {sinceStart.ElapsedMilliseconds} ms");
                return ExitCode.Ok;
            }
        }

        host.Log.Error($"The play scene did not take a swipe within {ProbeFrameLimit} frames.");
        return ExitCode.Failed;
    }

    // The screen opens once the level is up; the frames counted after it are what the picture shows.
    private static bool RunUntilOpen(RaylibHost host, ScreenOpener opener)
    {
        for (int frame = 1; frame <= ProbeFrameLimit && !host.ShouldClose; frame++)
        {
            host.StepFrame();
            if (opener.IsOpen)
            {
                return true;
            }
        }

        host.Log.Error($"The {opener.screen} screen could not be opened within {ProbeFrameLimit} frames.");
        return false;
    }

    private static int RunInteractive(RaylibHost host)
    {
        host.Run();
        host.Log.Info("Window closed.");
        return ExitCode.Ok;
    }

    private static int RunScripted(RaylibHost host, CommandLineOptions options)
    {
        int frames = options.Frames ?? 1;
        for (int frame = 1; frame <= frames && !host.ShouldClose; frame++)
        {
            if (frame == frames && options.ScreenshotPath is not null)
            {
                host.CaptureScreenshot(options.ScreenshotPath);
            }

            host.StepFrame();
        }

        if (options.ScreenshotPath is not null && host.LastScreenshot is null)
        {
            host.Log.Error($"No screenshot was written to {options.ScreenshotPath}.");
            return ExitCode.Failed;
        }

        if (options.ScreenshotPath is not null)
        {
            // Asked for on the command line, so said there: the log's developer lines are off in release.
            Console.WriteLine($"Screenshot saved to {options.ScreenshotPath}");
        }

        return ExitCode.Ok;
    }
}
