/*
 * Plays real wins through the game driver and checks the best swipe count kept for each level, the
 * line on the win screen and the marks in the level list. Lines asks the solver for a shortest win
 * and builds a longer one from it, WinWith plays either, and Best reads the record back through
 * BestSwipesManager. The tests on persistence close one game or host before opening the next on
 * the same folder, so the second start has only the saved data to go by.
 */
using Larkspur.Engine;
using Larkspur.Tests.Framework;
using Larkspur.Tests.Scenes;
using Quillfen;
using Quillfen.Larkspur.TileMap;
using Quillfen.Larkspur.TileMap.Solver;
using Quillfen.Larkspur.UI;

namespace Larkspur.Tests.UI;

public sealed class BestSwipesTests
{
    /// <summary>
    /// Must be a level that can still be won after leaving the shortest line, or Lines throws. It
    /// must also differ from levels 1 and 2, which the list test uses for its other two cases.
    /// </summary>
    private const int Level = 3;

    [Fact]
    public void A_win_tells_its_swipes_and_par_and_the_fewest_are_kept_across_starts()
    {
        using var folder = new TempDataFolder();
        List<Vec2i> shortest, longer;
        using (var game = new GamePlayDriver(folder.Folder, levelTest: Level))
        {
            (shortest, longer) = Lines(game);
            // Guards the rest of the test: with equal lengths, the first win would already be at
            // par.
            Assert.True(longer.Count > shortest.Count);

            WinWith(game, longer);
            Assert.Equal($"Won in {longer.Count} swipes, par {shortest.Count}", game.Screens.WinGameUI!.swipesTxt!.Text);
            Assert.Equal((longer.Count, shortest.Count, false), Best());

            game.Tap(game.Screens.WinGameUI.NextBtn);
            // Next has to bring the same level back, since both lines were worked out for its
            // board.
            WinWith(game, shortest);
            Assert.Equal($"Won in {shortest.Count} swipes, par {shortest.Count}", game.Screens.WinGameUI.swipesTxt.Text);
            Assert.Equal((shortest.Count, shortest.Count, true), Best());

            game.Tap(game.Screens.WinGameUI.NextBtn);
            WinWith(game, longer);
            // A worse win after a better one leaves the record as it was.
            Assert.Equal((shortest.Count, shortest.Count, true), Best());
        }

        using var again = new GamePlayDriver(folder.Folder, levelTest: Level);
        // Read after a fresh start on the same folder, which shows that the record was saved.
        Assert.Equal((shortest.Count, shortest.Count, true), Best());
    }

    [Fact]
    public void The_level_list_marks_won_levels_and_stars_those_won_at_par()
    {
        using var folder = new TempDataFolder();
        using (var game = new GamePlayDriver(folder.Folder, levelTest: Level))
        {
            (List<Vec2i> shortest, List<Vec2i> longer) = Lines(game);
            WinWith(game, longer);
            // The arguments are bonus, level, swipes and par: level 1 won in 3 with a par of 3,
            // which earns the star.
            BestSwipesManager.Instance.RecordWin(false, 1, 3, 3);
        }

        using var again = new GamePlayDriver(folder.Folder);
        SelectLevel list = again.Screens.SelectLevel!;
        list.Init();

        // Button n - 1 belongs to level n. Level 1 was won at par, level 2 not at all, and level 3
        // with the longer line, so it gets the mark without the star.
        Assert.Equal((true, true), Marks(list.LevelButtons[0]));
        Assert.Equal((false, false), Marks(list.LevelButtons[1]));
        Assert.Equal((true, false), Marks(list.LevelButtons[Level - 1]));
    }

    [Fact]
    public void A_skipped_level_sets_no_best_and_its_win_screen_shows_no_swipes()
    {
        using var game = new GamePlayDriver(levelTest: Level);

        // Wins through the flow without a single swipe played, as a skip does.
        game.Flow.WinGame(50);
        game.RunUntilIdle();

        Assert.Equal(string.Empty, game.Screens.WinGameUI!.swipesTxt!.Text);
        Assert.Null(BestSwipesManager.Instance.Find(false, Level));
    }

    [Fact]
    public void The_record_is_a_save_file_of_its_own_and_a_damaged_one_starts_afresh()
    {
        using var folder = new TempDataFolder();
        using (var host = new HeadlessHost(dataFolder: folder.Folder))
        {
            Assert.True(BestSwipesManager.Instance.RecordWin(true, 2, 6, 4));
            // RecordWin returns true only when the record improves: 7 swipes do not beat 6, and
            // the JSON below still holds 6.
            Assert.False(BestSwipesManager.Instance.RecordWin(true, 2, 7, 4));
            Assert.True(QFGameConfig.SaveStore.TryLoad(GameDataFilePath.BEST_SWIPES, out string json));
            Assert.Equal("""{"ListLevelBest":[{"Level":2,"IsBonus":true,"Swipes":6,"Par":4}]}""", json);
        }

        // Overwritten between two hosts, so the next one meets the damaged file at its first read.
        File.WriteAllText(folder.Folder.Combine(GameDataFilePath.BEST_SWIPES), "not a save file");
        using var next = new HeadlessHost(dataFolder: folder.Folder);
        Assert.Empty(BestSwipesManager.Instance.Levels);
        Assert.Null(BestSwipesManager.Instance.Find(true, 2));
    }

    private static (int Swipes, int Par, bool AtPar) Best()
    {
        // Call this only after a win on the level; Find returns null for one without a record.
        LevelBestSwipes best = BestSwipesManager.Instance.Find(false, Level)!;
        return (best.Swipes, best.Par, best.IsAtPar());
    }

    private static (bool Won, bool Star) Marks(LevelButton button) =>
        (button.wonMark!.ActiveSelf, button.parStar!.ActiveSelf);

    private static void WinWith(GamePlayDriver game, List<Vec2i> line)
    {
        game.Play(line);
        // Fails here, at the line that did not win, instead of later on a missing text.
        Assert.True(GamePlayDriver.IsShowing(game.Screens.WinGameUI), "the line did not win");
    }

    /// <summary>The level's shortest win, and a longer one that leaves it somewhere on the way.</summary>
    private static (List<Vec2i> Shortest, List<Vec2i> Longer) Lines(GamePlayDriver game)
    {
        var board = BoardModel.Create(new MapLoader(game.Host).LoadNormal(Level)!);
        IReadOnlyList<Swipe> shortest = LevelSolver.Solve(board).Moves;
        var model = new SnakeModel(board);
        for (int step = 0; step < shortest.Count; step++)
        {
            // Remembers the position before the detours, since each trial below moves the model.
            StateKey here = model.Key(board.AllItems);
            foreach (Swipe other in Swipes.All.Where(s => s != shortest[step]))
            {
                model.Load(here);
                // A detour counts only if it moves the snake, can still be won and ends up longer.
                // With a shortest win of 5, leaving it at step 1 and needing 4 more gives 1 + 1 +
                // 4 = 6, which is accepted; needing 3 would only tie.
                if (model.Apply(other) == SwipeOutcome.Moved && LevelSolver.SolveFrom(model) is { IsSolved: true } rest
                    && step + 1 + rest.Moves.Count > shortest.Count)
                {
                    return (Vectors(shortest), Vectors([.. shortest.Take(step), other, .. rest.Moves]));
                }
            }

            // Undoes the last trial before taking the real step, so the walk stays on the shortest
            // line.
            model.Load(here);
            model.Apply(shortest[step]);
        }

        throw new InvalidOperationException($"level {Level} has one way to win only");
    }

    private static List<Vec2i> Vectors(IEnumerable<Swipe> swipes) => [.. swipes.Select(Swipes.Vector)];
}
