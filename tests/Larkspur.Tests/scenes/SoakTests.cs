using Larkspur.Tests.Framework;
using Quillfen;
using Quillfen.Larkspur.TileMap;
using Quillfen.Larkspur.TileMap.Solver;

namespace Larkspur.Tests.Scenes;

/// <summary>
/// A long run of play: random swipes on each level, a replay when they lose it, the solver's line
/// to win it, and on to the next. The second pass plays the same maps again (as the stand-ins past
/// the last authored level), so whatever it holds beyond the first pass is a leak.
/// </summary>
public sealed class SoakTests
{
    private const int FirstLevel = 10;
    private const int LastAuthored = 30;
    private const int FirstBonus = 2;
    private const int LastBonus = 6;
    private const int RandomSwipes = 8;

    // More than the game ships of either series.
    private const int HiddenMaps = 200;

    // Random tree kinds fill their idle stocks unevenly; anything held or switched on must match exactly.
    private const int IdleSlack = 15;

    // Level 31 plays map 10 again, and so on; bonus levels past the last play 2 to 5 again.
    private const int SecondPassStart = LastAuthored + 1;
    private const int SecondPassEnd = SecondPassStart + LastAuthored - FirstLevel + 1;

    [Fact]
    public void A_second_pass_over_the_same_levels_holds_no_more_objects_routines_or_tweens_than_the_first()
    {
        using var folder = new TempDataFolder();
        using (var setUp = new GamePlayDriver(folder.Folder))
        {
            GamePlayDriver.Profile.LevelCurrent = FirstLevel;
            GamePlayDriver.Profile.LevelBonusCurrent = FirstBonus;
        }

        using var game = new GamePlayDriver(folder.Folder);

        // The pass plays the first 30 levels and 6 bonus levels; the maps after them read as missing, so stand-ins play.
        game.Level.totalLevel = LastAuthored;
        game.Level.totalBonusLevel = LastBonus;
        for (int n = 1; n <= HiddenMaps; n++)
        {
            if (n > LastAuthored)
            {
                game.Host.Resources.RegisterAsset(MapLoader.NormalMapPath(n), "no map here");
            }

            if (n > LastBonus)
            {
                game.Host.Resources.RegisterAsset(MapLoader.BonusMapPath(n), "no map here");
            }
        }

        // The interstitials between levels have tests of their own; here they would only wait.
        QFGameConfig.Instance.IsDebugMode = true;
        QFGameConfig.Instance.DebugConfig = new QFDebugDataModel { IsSkipAds = true };
        var dice = new FixedDice();
        Footprint? firstPass = null;
        while (true)
        {
            game.Level.Dice = dice;
            bool bonus = game.Flow.isPlayBonusLevel;
            int number = game.Level.level;
            Assert.True(game.TakesSwipe, $"level {number} never took a swipe");
            if (!bonus && number == SecondPassStart)
            {
                firstPass = Footprint.Of(game.Host);
            }
            else if (!bonus && number == SecondPassEnd)
            {
                break;
            }

            PlayLevel(game, MapFor(number, bonus), bonus);

            // The stand-in is drawn as the next level starts.
            bool nextBonus = game.Flow.isPlayBonusLevel;
            dice.Value = MapFor(nextBonus ? GamePlayDriver.Profile.LevelBonusCurrent : GamePlayDriver.Profile.LevelCurrent, nextBonus);
            game.Tap(game.Screens.WinGameUI!.NextBtn);
        }

        Footprint secondPass = Footprint.Of(game.Host);
        Assert.True(secondPass.FitsIn(firstPass!.Value, IdleSlack), $"after the first pass {firstPass}, after the second {secondPass}");
        Assert.Empty(game.Host.Errors);
    }

    private static int MapFor(int number, bool bonus) => bonus
        ? number <= LastBonus ? number : FirstBonus + ((number - LastBonus - 1) % (LastBonus - FirstBonus))
        : number <= LastAuthored ? number : number == SecondPassEnd ? FirstLevel : number - SecondPassStart + FirstLevel;

    private static void PlayLevel(GamePlayDriver game, int map, bool bonus)
    {
        var random = new Random(map);
        for (int n = 0; n < RandomSwipes && game.TakesSwipe; n++)
        {
            game.Swipe(Swipes.Vector((Swipe)random.Next(Swipes.Count)));
        }

        if (GamePlayDriver.IsShowing(game.Screens.LoseGameUI))
        {
            game.Tap(game.Screens.LoseGameUI!.ReplayLevelBtn);
        }
        else if (!GamePlayDriver.IsShowing(game.Screens.WinGameUI))
        {
            game.Tap(game.Screens.GameplayUI!.ReplayBtn);
        }

        if (!GamePlayDriver.IsShowing(game.Screens.WinGameUI))
        {
            var loader = new MapLoader(game.Host);
            ScriptableObjectMap loaded = (bonus ? loader.LoadBonus(map) : loader.LoadNormal(map))!;
            game.Play(LevelSolver.Solve(BoardModel.Create(loaded)).Moves.Select(Swipes.Vector));
        }

        Assert.True(GamePlayDriver.IsShowing(game.Screens.WinGameUI), $"{(bonus ? "bonus " : string.Empty)}map {map} was not won");
    }

    // The stand-in for a level past the last map: the one the pass is at.
    private sealed class FixedDice : Random
    {
        public int Value { get; set; }

        public override int Next(int minValue, int maxValue) => Value;
    }
}
