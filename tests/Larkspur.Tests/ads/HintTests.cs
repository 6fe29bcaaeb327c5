/*
 * Plays real levels through a headless driver and compares the hint button's answer with the level
 * solver. Watch presses a button, sees the rewarded ad to its end and waits for the game to
 * settle; BuyHint adds the checks for a winnable position and returns the swipe to make. Where the
 * solver is needed, a test keeps a SnakeModel beside the live board and applies each swipe to
 * both, since the comparison means nothing once they differ.
 */
using Larkspur.Engine;
using Larkspur.Sdk;
using Larkspur.Tests.Scenes;
using Quillfen;
using Quillfen.Larkspur.Control;
using Quillfen.Larkspur.TileMap;
using Quillfen.Larkspur.TileMap.Solver;

namespace Larkspur.Tests.Ads;

/// <summary>The HUD's hint: a rewarded ad over the simulated network, then the next swipe of a shortest win.</summary>
public sealed class HintTests : IDisposable
{
    /// <summary>
    /// A field initialiser runs before the constructor body, so this holds the factory from before
    /// the replacement below.
    /// </summary>
    private readonly Func<EngineHost, AdNetwork> m_previousFactory = GoogleMobileAdsController.NetworkFactory;
    private AdNetwork? m_network;

    /// <summary>
    /// The network is made when the controller asks the factory for it, so m_network stays null
    /// until a game is running.
    /// </summary>
    public HintTests() =>
        GoogleMobileAdsController.NetworkFactory = host => m_network = new AdNetwork(host, AdsGame.Quick(), random: new Random(5));

    /// <summary>
    /// The factory is static and would otherwise go on serving this test's network to later ones.
    /// </summary>
    public void Dispose() => GoogleMobileAdsController.NetworkFactory = m_previousFactory;

    [Theory]
    [InlineData(3)]
    [InlineData(14)]
    [InlineData(25)]
    [InlineData(60)]
    [InlineData(110)]
    public void Following_every_hint_wins_in_the_level_s_par(int level)
    {
        using var game = new GamePlayDriver(levelTest: level);
        int par = new MapLoader(game.Host).LoadNormal(level)!.par;

        int swipes = 0;
        while (!GamePlayDriver.IsShowing(game.Screens.WinGameUI))
        {
            // Bounds the loop: hints that lead nowhere fail at par instead of running on.
            Assert.True(swipes < par, $"level {level}: the hints have not won in its par of {par}");
            Vec2i hint = BuyHint(game);
            // The hint is worked out again from the present board, so its length falls by one with
            // each swipe. With a par of 5 it goes 5, 4, 3, 2, 1.
            Assert.Equal(par - swipes, game.Flow.LastHint!.Moves.Count);
            game.Swipe(hint);
            swipes++;
            Assert.False(game.Level.IsHintShown);
        }

        Assert.Equal(par, swipes);
        Assert.Equal($"Won in {par} swipes, par {par}", game.Screens.WinGameUI!.swipesTxt!.Text);
    }

    [Fact]
    public void The_hint_s_swipe_starts_a_shortest_line_from_the_board_as_it_is_now()
    {
        const int level = 40;
        using var game = new GamePlayDriver(levelTest: level);
        var board = BoardModel.Create(new MapLoader(game.Host).LoadNormal(level)!);
        var model = new SnakeModel(board);
        Swipe first = LevelSolver.Solve(board).Moves[0];
        // Picks a swipe that leaves the solver's line but can still win, so the hint cannot come
        // from a line worked out at the start. First throws if the level has no such swipe, which
        // ties the test to its level number.
        Swipe detour = Swipes.All.First(s => s != first && Leaves(model, s) is { IsSolved: true });
        model.Apply(detour);
        game.Swipe(Swipes.Vector(detour));

        Vec2i hint = BuyHint(game);

        Solution fromHere = LevelSolver.SolveFrom(model);
        // Compares lengths and not swipes, because a position can have several shortest wins.
        Assert.Equal(fromHere.Moves.Count, game.Flow.LastHint!.Moves.Count);
        var next = new SnakeModel(board);
        // Copies the position through its key, so trying the hinted swipe does not change model.
        next.Load(model.Key(board.AllItems));
        Assert.Equal(SwipeOutcome.Moved, next.Apply(Swipes.All.Single(s => Swipes.Vector(s) == hint)));
        // One move fewer left proves that the hinted swipe lies on a shortest line.
        Assert.Equal(fromHere.Moves.Count - 1, LevelSolver.SolveFrom(next).Moves.Count);
    }

    [Fact]
    public void On_a_lost_position_the_hint_says_no_win_is_left_and_shows_no_arrow()
    {
        const int level = 10;
        using var game = new GamePlayDriver(levelTest: level);
        var board = BoardModel.Create(new MapLoader(game.Host).LoadNormal(level)!);
        var model = new SnakeModel(board);
        // A swipe that moves the snake without ending the level, yet leaves no win. The assertion
        // after it makes sure the game agrees that play goes on.
        Swipe dead = Swipes.All.First(s => Leaves(model, s) is { IsSolved: false });
        game.Swipe(Swipes.Vector(dead));
        Assert.False(GamePlayDriver.IsShowing(game.Screens.LoseGameUI), "the swipe lost at once; the test wants a level still on");

        // Watch and not BuyHint, which asserts that an arrow is shown.
        Watch(game, game.Screens.GameplayUI!.HintBtn!);

        Assert.NotNull(game.Flow.LastHint);
        Assert.False(game.Flow.LastHint.IsSolved);
        Assert.False(game.Level.IsHintShown);
        Assert.Equal("No win is left from here: replay the level.", game.Screens.GameplayUI.hintTxt!.Text);

        game.Tap(game.Screens.GameplayUI.ReplayBtn);
        Assert.Equal(string.Empty, game.Screens.GameplayUI.hintTxt.Text);
    }

    [Fact]
    public void A_hint_ad_closed_early_shows_nothing()
    {
        using var game = new GamePlayDriver(levelTest: 3);
        Assert.True(game.Host.RunUntil(() => AdsManager.Instance.HasVideoRewawrded(), 600), "no rewarded ad became ready");

        game.Host.Click(game.Screens.GameplayUI!.HintBtn!.UIRect!.ScreenRect.Center);
        Assert.IsType<RewardedAd>(m_network!.ShowingAd);
        // Closes the ad with none of its 2 s countdown run, so no reward is earned. The second
        // that follows would let a wrongly granted hint show up.
        m_network.CloseShowingAd();
        game.Host.RunSeconds(1f);

        Assert.Null(game.Flow.LastHint);
        Assert.False(game.Level.IsHintShown);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(25)]
    [InlineData(30)]
    [InlineData(104)]
    public void The_live_board_reads_as_the_rules_model_along_the_shortest_line(int level)
    {
        using var game = new GamePlayDriver(levelTest: level);
        var board = BoardModel.Create(new MapLoader(game.Host).LoadNormal(level)!);
        var model = new SnakeModel(board);
        // The last swipe wins and ends the level, so it is left out and the boards are compared
        // while play is still on.
        foreach (Swipe swipe in LevelSolver.Solve(board).Moves.SkipLast(1))
        {
            model.Apply(swipe);
            game.Swipe(Swipes.Vector(swipe));

            SnakeModel live = LiveBoard.Position(game.Level)!;
            Assert.Equal(model.Key(board.AllItems), live.Key(board.AllItems));
        }
    }

    // The outcome of a search from where one swipe leads, or null when that swipe ends or does nothing.
    private static Solution? Leaves(SnakeModel start, Swipe swipe)
    {
        // Works on a copy, because callers try several swipes from the same start position.
        var model = new SnakeModel(start.Board);
        model.Load(start.Key(start.Board.AllItems));
        return model.Apply(swipe) == SwipeOutcome.Moved ? LevelSolver.SolveFrom(model) : null;
    }

    /// <summary>The hint bought with an ad watched to its end; the arrow's way.</summary>
    private Vec2i BuyHint(GamePlayDriver game)
    {
        // Needs a position that can still be won; on a lost one the assertions below fail, with
        // the solver's reason as the message.
        Watch(game, game.Screens.GameplayUI!.HintBtn!);
        Assert.True(game.Level.IsHintShown, "no hint arrow after the ad");
        Assert.True(game.Flow.LastHint is { IsSolved: true }, game.Flow.LastHint?.Reason);
        return Swipes.Vector(game.Flow.LastHint!.Moves[0]);
    }

    private void Watch(GamePlayDriver game, UIButton button)
    {
        // The ad loads in the background, so the button is pressed only once one is ready, within
        // 600 frames at most.
        Assert.True(game.Host.RunUntil(() => AdsManager.Instance.HasVideoRewawrded(), 600), "no rewarded ad became ready");
        game.Host.Click(button.UIRect!.ScreenRect.Center);
        Assert.IsType<RewardedAd>(m_network!.ShowingAd);
        // Exactly the rewarded countdown set by AdsGame.Quick. A shorter run would close the ad
        // without a reward.
        game.Host.RunSeconds(2f);
        m_network.CloseShowingAd();
        // Gives the reward and the hint time to arrive after the close, before waiting for the
        // game to come to rest.
        game.Host.RunSeconds(1f);
        game.RunUntilIdle();
    }
}
