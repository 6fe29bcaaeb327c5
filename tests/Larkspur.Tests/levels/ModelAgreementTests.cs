using Quillfen.Larkspur.TileMap;
using Quillfen.Larkspur.TileMap.Solver;

namespace Larkspur.Tests.Levels;

public sealed class ModelAgreementTests
{
    [Theory]
    // The last body piece goes on B2 and frees the cell above the head: the way up is open.
    [InlineData("""
        .  b  .  _
        .  H  B2 G
        """, "R", SwipeOutcome.Moved)]
    [InlineData("""
        .  .  .  _
        b  H  B2 G
        .  .  .  _
        """, "R L U L D", SwipeOutcome.Moved)]
    [InlineData("""
        .  .  .  _
        b  H  B2 G
        f  .  .  _
        """, "R R D L U R D", SwipeOutcome.Won)]
    [InlineData("""
        b2 b3 _  _  _  .  .  B1
        f  b1 H  .  .  .  x  G
        """, "R", SwipeOutcome.Moved)]
    [InlineData("b  H  ~  ~  .  B1 G", "R", SwipeOutcome.Drowned)]
    [InlineData("b2 b1 H ~ ~ . B1 G", "R", SwipeOutcome.Won)]
    [InlineData("""
        b2 b1 H  .  -1 .  x  .  B1 G
        _  _  _  _  _  _  _  .  _  _
        """, "R", SwipeOutcome.Stuck)]
    [InlineData("""
        b  H  .  *3 .  x
        .  .  .  .  .  B3
        _  _  _  _  _  G
        """, "R D R", SwipeOutcome.Won)]
    [InlineData("""
        .  f  .  .  _
        b  H  .  B2 G
        """, "R R U", SwipeOutcome.Moved)]
    public void Model_and_game_agree_swipe_by_swipe(string sketch, string moves, SwipeOutcome last)
    {
        ScriptableObjectMap map = MapSketch.Parse(sketch);
        foreach (bool eager in new[] { false, true })
        {
            Assert.Equal(last, Play(map, moves, eager, sketch));
        }
    }

    [Theory]
    // The slide ends in a bump and the next swipe bumps again at once: the second nudge must not
    // leave the first one running to drag the head away from the item it slides onto.
    [InlineData("""
        .  .  f  .  B2 G
        b  H  .  x  .  _
        """, "R R U R", SwipeOutcome.Won)]
    // The last body piece spent on a block that still stands frees its cell at once.
    [InlineData("""
        .  .  .  _
        .  .  B2 G
        b  H  .  _
        """, "R U L", SwipeOutcome.Moved)]
    public void Model_and_game_agree_when_each_swipe_comes_as_soon_as_input_is_taken(string sketch, string moves, SwipeOutcome last)
    {
        Assert.Equal(last, Play(MapSketch.Parse(sketch), moves, eager: true, sketch));
    }

    private static SwipeOutcome Play(ScriptableObjectMap map, string moves, bool eager, string sketch)
    {
        var model = new SnakeModel(BoardModel.Create(map));
        using var game = new GameDriver(map, eager);

        SwipeOutcome outcome = SwipeOutcome.Ignored;
        foreach (Swipe swipe in Swipes.Parse(moves))
        {
            outcome = RandomPlay.Step(model, game, swipe, $"{sketch}\n{(eager ? "eager" : "settled")}, after {swipe}");
        }

        Assert.Empty(game.Errors);
        return outcome;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    public void Random_play_on_small_random_maps_goes_the_same_in_the_model_and_the_game(int seed)
    {
        var total = new PlayTally();
        foreach (string sketch in RandomMaps.Sketches(seed, 8))
        {
            total += RandomPlay.Compare(MapSketch.Parse(sketch), "\n" + sketch, seed, lines: 6, maxSwipes: 12);
        }

        Assert.True(total.Swipes > 100, $"only {total.Swipes} swipes were compared");
        Assert.True(total.Wins > 0 && total.Losses > 0, $"{total.Wins} wins and {total.Losses} losses: play never reached both ends");
    }
}
