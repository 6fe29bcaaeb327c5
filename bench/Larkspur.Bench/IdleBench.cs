using System.Globalization;
using Larkspur.Engine.Raylib;
using Larkspur.Engine.Storage;
using Larkspur.Sdk;
using Quillfen;
using Quillfen.Larkspur.Scenes;

namespace Larkspur.Bench;

/// <summary>
/// What a still puzzle costs: the game started as a player starts it (a later start, the splash,
/// then level 1 with its swipe hints) left alone in real time at the frame rate it asks for,
/// beside the bare window at the same rate, alternately, each in its own process. Prints the
/// CPU time of the whole process per wall second (100 % is one core) and the garbage collections
/// in the game's runs. Needs a display server; without one it says so.
/// </summary>
internal static class IdleBench
{
    public const string ChildScenario = "idle-child";

    private const int Runs = 3;
    private const double DefaultSeconds = 20;
    private const int MaxStartFrames = 1200;

    // UI parts are drawn from textures once they have looked the same for a while.
    private const int SettleFrames = 60;

    public static void Run(double? seconds)
    {
        if (DisplayServer.FindProblem() is { } problem)
        {
            Console.WriteLine($"idle-cpu: skipped ({problem})");
            return;
        }

        string time = (seconds ?? DefaultSeconds).ToString(CultureInfo.InvariantCulture);
        var game = new List<double>();
        var bare = new List<double>();
        int collections = 0, rate = 60;
        double gameSeconds = 0;
        for (int i = 0; i < Runs; i++)
        {
            List<(long, string Line)> lines = BenchProcess.WithDataFolder(data => BenchProcess.Run(ChildScenario, data, time));
            rate = lines.Select(l => Rate(l.Line)).FirstOrDefault(r => r > 0, rate);
            var played = lines.Select(l => IdleMeter.Parse(l.Line)).FirstOrDefault(m => m is not null);
            var plain = BenchProcess.Run(BareWindow.ChildScenario, "idle", rate.ToString(CultureInfo.InvariantCulture), time)
                .Select(l => IdleMeter.Parse(l.Line)).FirstOrDefault(m => m is not null);
            if (played is not { } p || plain is not { } b)
            {
                Console.Error.WriteLine("idle-cpu: a run did not report its figures.");
                continue;
            }

            game.Add(100 * p.Cpu / p.Wall);
            bare.Add(100 * b.Cpu / b.Wall);
            collections += p.Collections;
            gameSeconds += p.Wall / 1000;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"run {i + 1}: game {game[^1]:0} % at {p.Frames * 1000 / p.Wall:0} frames/s, {p.Collections} collections; bare {bare[^1]:0} % at {b.Frames * 1000 / b.Wall:0} frames/s"));
        }

        if (game.Count == 0)
        {
            Console.WriteLine("idle-cpu: failed");
            return;
        }

        double gameMedian = BenchProcess.Median(game), bareMedian = BenchProcess.Median(bare);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"idle-bare: {bareMedian:0} % of a core at {rate} frames/s; game collections: {collections} in {gameSeconds:0} s"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"idle-cpu: {gameMedian:0} % of a core ({BareWindow.Ratio(gameMedian, bareMedian)})"));
    }

    /// <summary>The child process: the game on a fresh data folder, started and then left alone.</summary>
    public static int RunChild(string dataFolder, double seconds)
    {
        // A later start whose remote values answer at once, as the start-up probe makes it.
        FirebaseManager.BackendFactory = h => new CloudBackend(h, new CloudBackendSettings());
        using var host = new RaylibHost(new RaylibHostOptions(), new DataFolder(dataFolder));
        host.Preferences.SetInt(QFPlayerPrefsDefine.FIRST_TIME_JOIN_GAME, 1);
        host.Open();
        SceneList.Register(host, new GamePlaySceneBuilder());
        host.Scenes.Load(SplashSceneBuilder.SceneName);
        for (int i = 0; i < MaxStartFrames && !GamePlayReadiness.TakesSwipe(host); i++)
        {
            host.StepFrame();
        }

        for (int i = 0; i < SettleFrames; i++)
        {
            host.StepFrame();
        }

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"idle-rate: {host.Clock.TargetFrameRate}"));
        IdleMeter.Measure(seconds, _ => host.StepFrame());
        return 0;
    }

    private static int Rate(string line) =>
        line.StartsWith("idle-rate:", StringComparison.Ordinal)
        && int.TryParse(line.AsSpan("idle-rate:".Length).Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int rate)
            ? rate
            : 0;
}
