/*
 * Plays the game unattended for a set time to show whether its objects, routines, tweens or memory
 * keep growing. Run gives it a temporary data folder and deletes that afterwards. Soak drives the
 * headless host in a loop: each pass looks at which panel is showing, presses at most one button
 * or key, then steps the game once. Describe counts what the game holds for the half-minute
 * reports.
 */
using System.Diagnostics;
using System.Globalization;
using Larkspur.Engine;
using Larkspur.Engine.Storage;
using Quillfen;
using Quillfen.Larkspur.Scenes;
using Quillfen.Larkspur.UI;
using LevelFlow = Quillfen.Larkspur.Control.GameManager;

namespace Larkspur.Bench;

/// <summary>
/// The real play scene, headless, fed random arrow-key swipes for a while: a lost level is
/// replayed or skipped, a level that drags on is skipped, a won one goes on to the next, so the
/// run walks every level and on into the stand-ins. Every half minute it prints what the game
/// holds; the last line compares the end with the end of the first minute. Ads are skipped.
/// </summary>
internal static class SoakBench
{
    private const int SwipesBeforeSkip = 12;
    private static readonly Key[] m_arrows = [Key.Right, Key.Left, Key.Up, Key.Down];

    public static void Run(string[] args)
    {
        // The minutes are the second argument, with a point for decimals: "0.5" runs for 30
        // seconds. Text that is no number throws before the folder is made.
        double minutes = args.Length > 1 ? double.Parse(args[1], CultureInfo.InvariantCulture) : 3;
        string folder = Directory.CreateTempSubdirectory("larkspur-soak-").FullName;
        try
        {
            Soak(new DataFolder(folder), TimeSpan.FromMinutes(minutes));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static void Soak(DataFolder folder, TimeSpan length)
    {
        using var host = new HeadlessHost(dataFolder: folder);
        host.Display.ScreenWidth = 540;
        host.Display.ScreenHeight = 960;
        SceneList.Register(host, new GamePlaySceneBuilder());
        host.Scenes.Load(SplashSceneBuilder.SceneName);
        host.RunUntil(() => GamePlayReadiness.TakesSwipe(host), 3_000);
        QFGameConfig.Instance.IsDebugMode = true;
        QFGameConfig.Instance.DebugConfig = new QFDebugDataModel { IsSkipAds = true };

        // The fixed seed gives the same sequence of random numbers in each run, though the clock
        // decides how many are used.
        var random = new Random(15);
        var clock = Stopwatch.StartNew();
        TimeSpan nextReport = TimeSpan.FromSeconds(30);
        long swipes = 0, levels = 0;
        string? afterFirstMinute = null;
        string line = string.Empty;
        int swipesThisLevel = 0;
        while (clock.Elapsed < length)
        {
            UIController screens = LevelFlow.Instance!.UIController!;
            if (IsShowing(screens.WinGameUI))
            {
                screens.WinGameUI!.NextBtn!.OnClick.Invoke();
                levels++;
                swipesThisLevel = 0;
            }
            else if (IsShowing(screens.LoseGameUI))
            {
                (random.Next(2) == 0 ? screens.LoseGameUI!.ReplayLevelBtn : screens.LoseGameUI!.SkipLevelBtn)!.OnClick.Invoke();
                swipesThisLevel = 0;
            }
            else if (GamePlayReadiness.TakesSwipe(host))
            {
                // Only turns on which the game takes a swipe count. The first 12 swipe, the 13th
                // presses skip, and the count starts again, as it does after a win or a loss.
                if (++swipesThisLevel > SwipesBeforeSkip)
                {
                    screens.GameplayUI!.SkipLevelBtn!.OnClick.Invoke();
                    swipesThisLevel = 0;
                }
                else
                {
                    host.TapKey(m_arrows[random.Next(m_arrows.Length)]);
                    swipes++;
                }
            }

            // Runs on every pass, also when nothing was pressed: the game only moves on by these
            // steps, so a pass that skipped it could wait for ever for a panel or a swipe.
            host.Step();

            // The headless output records every sound for tests to read; that record is no part of the game.
            (host.Audio.Output as SilentAudioOutput)?.ClearCalls();
            if (clock.Elapsed >= nextReport)
            {
                line = Describe(host, clock.Elapsed, swipes, levels);
                Console.WriteLine(line);
                // Keeps the first report made at a minute or later, normally the second one; later
                // reports leave it alone. A shorter run leaves it null, printed as "(shorter)".
                afterFirstMinute ??= clock.Elapsed >= TimeSpan.FromMinutes(1) ? line : null;
                // Adding to the planned time, not to the current one, keeps reports on the half
                // minutes even when a pass runs late.
                nextReport += TimeSpan.FromSeconds(30);
            }
        }

        foreach (LogEntry entry in host.LogEntries.Where(e => e.Level == LogLevel.Error).Take(3))
        {
            Console.WriteLine($"error logged: {entry.Message.Split('\n')[0]}");
        }

        // The end figures are those of the last half-minute report, not a new count, and are empty
        // when the run was too short for one.
        Console.WriteLine($"soak: {swipes} swipes over {levels} levels won or skipped in {clock.Elapsed.TotalSeconds:0} s; after the first minute {afterFirstMinute ?? "(shorter)"}; at the end {line}");
    }

    private static string Describe(HeadlessHost host, TimeSpan at, long swipes, long levels)
    {
        // Walks the objects of the active and the kept scene with its own stack, inactive ones
        // included, so objects that are switched off but never removed still show in the total.
        int all = 0, active = 0;
        var open = new Stack<Transform>(host.Scenes.ActiveScene.RootObjects.Concat(host.Scenes.KeptScene.RootObjects).Select(r => r.Transform));
        while (open.Count > 0)
        {
            Transform t = open.Pop();
            all++;
            active += t.SceneObject.ActiveInHierarchy ? 1 : 0;
            for (int i = 0; i < t.ChildCount; i++)
            {
                open.Push(t.GetChild(i));
            }
        }

        // Collects first, so that the figure shows what is still referenced and not garbage
        // waiting to be freed; the division rounds down to whole megabytes.
        long managed = GC.GetTotalMemory(forceFullCollection: true) / (1024 * 1024);
        return string.Create(
            CultureInfo.InvariantCulture,
            $"[{at.TotalSeconds:0} s] {swipes} swipes, {levels} levels: {all} objects ({active} on), {host.Routines.RunningCount} routines, {host.Tweens.ActiveCount} tweens, {host.Errors.Count()} errors logged, {managed} MB managed");
    }

    /// <summary>
    /// False for a missing panel as well as a hidden one, which is why callers can use the panel
    /// without a null check after it.
    /// </summary>
    private static bool IsShowing(Component? panel) => panel is { SceneObject.ActiveInHierarchy: true };
}
