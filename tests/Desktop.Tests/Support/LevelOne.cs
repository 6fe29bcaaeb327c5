using Larkspur.Engine;
using Quillfen.Larkspur.TileMap;
using Quillfen.Larkspur.TileMap.Solver;

namespace Larkspur.Desktop.Tests.Support;

/// <summary>Level 1 as shipped next to the program.</summary>
public static class LevelOne
{
    /// <summary>Its shortest win as swipe letters (R, U, L, D), from the solver.</summary>
    public static IReadOnlyList<string> Solution()
    {
        using var host = new HeadlessHost(contentRoot: Path.Combine(AppContext.BaseDirectory, "content"));
        ScriptableObjectMap map = new MapLoader(host).LoadNormal(1) ?? throw new InvalidOperationException("level 1 has no map");
        Solution solution = LevelSolver.Solve(BoardModel.Create(map));
        Assert.True(solution.IsSolved, solution.Reason);
        return [.. solution.Moves.Select(m => Swipes.Letter(m).ToString())];
    }

    /// <summary>Plays the shortest win with arrow-key taps, a pause before each, and waits for the win.</summary>
    public static void WinWithArrowKeys(LiveWindow game, TimeSpan settle)
    {
        ArgumentNullException.ThrowIfNull(game);
        foreach (string letter in Solution())
        {
            Thread.Sleep(settle);
            game.Tap(RealInput.ArrowKey(letter));
        }

        Assert.True(game.WaitForEvent("level_completed", "1", TimeSpan.FromSeconds(10)), $"the tapped solution did not win: {game.DescribeEvents()}");
    }
}
