using Quillfen.Larkspur.TileMap;
using Quillfen.Larkspur.TileMap.Solver;

namespace Larkspur.Tests.Levels;

public sealed class ModelAgreementTests
{
    [Theory]
    [InlineData("""
        .  b  .  _
        .  H  B2 G
        """, "R", SwipeOutcome.Stuck)]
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
        var model = new SnakeModel(BoardModel.Create(map));
        using var game = new GameDriver(map);

        SwipeOutcome outcome = SwipeOutcome.Ignored;
        foreach (Swipe swipe in Swipes.Parse(moves))
        {
            outcome = RandomPlay.Step(model, game, swipe, $"{sketch}\nafter {swipe}");
        }

        Assert.Equal(last, outcome);
        Assert.Empty(game.Errors);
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
