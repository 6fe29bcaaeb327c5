using Quillfen.Larkspur.TileMap;
using Quillfen.Larkspur.TileMap.Solver;

namespace Larkspur.Tests.Levels;

/// <summary>
/// Plays the same swipes in the solver's model and in the game and checks after every swipe that
/// both tell the same story: the level goes on with the same pieces on the same cells, the same
/// body length and block value, or it is won, or lost. Random lines draw mostly from the swipes
/// that change something, so they get somewhere.
/// </summary>
internal static class RandomPlay
{
    public static PlayTally Compare(ScriptableObjectMap map, string name, int seed, int lines, int maxSwipes, bool eager = false)
    {
        var model = new SnakeModel(BoardModel.Create(map));
        var random = new Random(seed);
        var tally = new PlayTally();
        using var game = new GameDriver(map, eager);
        for (int line = 0; line < lines; line++)
        {
            if (line > 0)
            {
                game.Restart();
            }

            model.Reset();
            var played = new List<Swipe>();
            for (int n = 0; n < maxSwipes; n++)
            {
                Swipe swipe = Pick(model, random);
                played.Add(swipe);
                SwipeOutcome outcome = Step(model, game, swipe, $"{name}, line {line}, after {Swipes.Format(played)}");
                tally += outcome switch
                {
                    SwipeOutcome.Undefined => new PlayTally(0, 0, 0, 1),
                    SwipeOutcome.Won => new PlayTally(1, 1, 0, 0),
                    SwipeOutcome.Drowned or SwipeOutcome.Stuck => new PlayTally(1, 0, 1, 0),
                    _ => new PlayTally(1, 0, 0, 0),
                };
                if (outcome is not (SwipeOutcome.Moved or SwipeOutcome.Ignored))
                {
                    break;
                }
            }
        }

        Assert.Empty(game.Errors);
        return tally;
    }

    /// <summary>
    /// One swipe in both; asserts they agree and returns the model's outcome. An open case of the
    /// rules is not played in the game: the rules say nothing there, so the game may do as it likes.
    /// </summary>
    public static SwipeOutcome Step(SnakeModel model, GameDriver game, Swipe swipe, string where)
    {
        SwipeOutcome outcome = model.Apply(swipe);
        if (outcome == SwipeOutcome.Undefined)
        {
            return outcome;
        }

        Assert.True(game.Swipe(swipe), $"{where}: the game never came to rest");
        switch (outcome)
        {
            case SwipeOutcome.Won:
                Assert.True(game.IsWon, $"{where}: the model wins, the game does not");
                break;
            case SwipeOutcome.Drowned or SwipeOutcome.Stuck:
                Assert.True(game.IsLost, $"{where}: the model is {outcome}, the game plays on");
                break;
            default:
                Assert.False(game.IsWon || game.IsLost, $"{where}: the game ended (won {game.IsWon}), the model plays on");
                Assert.True(Cells(model) == Cells(game), $"{where}: the model's snake is {Cells(model)}, the game's {Cells(game)}");
                Assert.True(model.BodyLength == game.BodyLength, $"{where}: body length {model.BodyLength} in the model, {game.BodyLength} in the game");
                Assert.True(model.BlockValue == game.BlockValue, $"{where}: block {model.BlockValue} in the model, {game.BlockValue} in the game");
                break;
        }

        return outcome;
    }

    private static string Cells(SnakeModel model) => string.Join(" ", model.Cells());

    private static string Cells(GameDriver game) => string.Join(" ", game.Cells);

    private static Swipe Pick(SnakeModel model, Random random)
    {
        if (random.Next(8) == 0)
        {
            return Swipes.All[random.Next(Swipes.Count)];
        }

        StateKey here = model.Key(ulong.MaxValue);
        var useful = new List<Swipe>();
        foreach (Swipe swipe in Swipes.All)
        {
            if (model.Apply(swipe) != SwipeOutcome.Ignored)
            {
                useful.Add(swipe);
            }

            model.Load(here);
        }

        return useful.Count == 0 ? Swipes.All[random.Next(Swipes.Count)] : useful[random.Next(useful.Count)];
    }
}
