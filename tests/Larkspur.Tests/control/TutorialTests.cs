/*
 * Plays level 1 through a FlowRig and follows the TutorialController, which listens to the snake
 * through the static hooks StopTut and NextTut. A slide's start hides the arrow and hand, and its
 * end shows the next step; the profile flag IsShowedTut1 records completion. Other tests cover
 * levels without the tutorial, a restart after a loss, the looping hand animation and a tutorial
 * with no steps. One test needs no flow at all: it compares the template's steps with the solver's
 * own solution.
 */
using Larkspur.Engine;
using Quillfen;
using Quillfen.Larkspur.Control;
using Quillfen.Larkspur.Global;
using Quillfen.Larkspur.Scenes;
using Quillfen.Larkspur.TileMap;
using Quillfen.Larkspur.TileMap.Solver;

namespace Larkspur.Tests.Control;

/// <summary>The swipe tutorial on the shipped level 1: right along the path, up, then left to the block.</summary>
public sealed class TutorialTests
{
    private static ProfileManager Profile => ProfileManager.Instance;

    [Fact]
    public void Each_move_hides_the_hint_its_end_shows_the_next_step_and_starting_the_last_move_completes_the_tutorial()
    {
        using var rig = new FlowRig();
        rig.StartAndBuild();
        TutorialController tutorial = Tutorial(rig);
        AssertShowing(tutorial, 0);

        // Blocked by the tree above the head: no slide, so the hint stays.
        rig.Snake.Move(Vec2i.Up);
        // Gives a wrongly triggered hook a few frames to show itself before the hint is checked
        // again.
        rig.Host.RunFrames(5);
        AssertShowing(tutorial, 0);

        Vec2i[] moves = [Vec2i.Right, Vec2i.Up, Vec2i.Left];
        for (int step = 0; step < moves.Length; step++)
        {
            rig.Snake.Move(moves[step]);
            AssertHidden(tutorial);
            // The flag turns true as the third move starts, before its slide has ended; after the
            // first two moves it must still be false.
            Assert.Equal(step == moves.Length - 1, Profile.IsShowedTut1);
            // The last move is left running, since it ends at the block and leads to the win
            // awaited below, with no further hint to check.
            if (step < moves.Length - 1)
            {
                Assert.True(rig.RunUntilSettled());
                AssertShowing(tutorial, step + 1);
            }
        }

        // The last slide ends at the block: no further step, and the level is won.
        Assert.True(rig.RunUntil(() => rig.Flow.WinCount == 1));
        // Three steps have indexes 0 to 2, so the index stays on the last one and does not run
        // past the array.
        Assert.Equal(2, tutorial.TutIndex);
        AssertHidden(tutorial);
        Assert.True(tutorial.SceneObject.ActiveSelf);

        Assert.True(rig.RunUntil(() => rig.UI.WinGameUI!.SceneObject.ActiveSelf));
        rig.UI.WinGameUI!.OnNextButton();
        rig.RunUntilBuilt();
        // Building the next level is what switches the tutorial object off and releases the static
        // hooks; until then the object stays active with its arrow and hand hidden.
        Assert.False(tutorial.SceneObject.ActiveSelf);
        Assert.Null(SnakeController.NextTut);
        Assert.Null(SnakeController.StopTut);
    }

    [Theory]
    [InlineData(2, false)]
    [InlineData(7, false)]
    [InlineData(1, true)]
    public void The_tutorial_shows_only_on_the_level_its_hints_were_placed_for(int level, bool bonus)
    {
        using var rig = new FlowRig();
        // Both counters get the same number, so the level is the intended one whichever of them
        // the flow reads. The case of bonus level 1 shows that the number alone must not bring the
        // tutorial up.
        Profile.LevelCurrent = level;
        Profile.LevelBonusCurrent = level;
        rig.Flow.isPlayBonusLevel = bonus;
        rig.StartAndBuild();

        // With the flag still false, the tutorial is missing because of the level and not because
        // it was already completed.
        Assert.False(Profile.IsShowedTut1);
        // A tutorial that was not created and one that is inactive both pass.
        Assert.False(rig.Level.Tutorial?.ActiveSelf ?? false, $"the tutorial is up on {(bonus ? "bonus " : string.Empty)}level {level}");
        Assert.Null(SnakeController.NextTut);
    }

    [Fact]
    public void A_level_lost_during_the_tutorial_starts_it_again_from_the_first_step()
    {
        using var rig = new FlowRig();
        rig.StartAndBuild();
        TutorialController tutorial = Tutorial(rig);
        rig.Play(Vec2i.Right);
        AssertShowing(tutorial, 1);

        // The loss is forced at the head's cell, so the test does not depend on a losing route
        // through level 1.
        rig.Flow.LoseGame(rig.SnakeCells[0]);
        Assert.True(rig.RunUntil(() => rig.UI.LoseGameUI!.SceneObject.ActiveSelf));
        rig.UI.LoseGameUI!.OnReplayLevelButton();
        rig.RunUntilBuilt();

        Assert.False(Profile.IsShowedTut1);
        // The replay reuses the same controller object, so its step index has to be reset and
        // cannot rely on a fresh instance.
        Assert.Same(tutorial, Tutorial(rig));
        AssertShowing(tutorial, 0);

        // Hooked once again, not twice: one move advances one step.
        rig.Play(Vec2i.Right);
        AssertShowing(tutorial, 1);
    }

    [Fact]
    public void The_hint_swipes_the_hand_fades_it_out_brings_it_back_and_goes_round_again_until_the_move()
    {
        using var rig = new FlowRig();
        rig.StartAndBuild();
        TutorialController tutorial = Tutorial(rig);
        TutInfo step = tutorial.tutInfos[0];
        Transform hand = tutorial.hand!.Transform;
        var seen = new List<string>();

        // One round is the sum of these five durations. Running 2.5 rounds at 60 frames a second
        // gives two full rounds and some spare; a cycle of 2 seconds would make 300 frames.
        float cycle = tutorial.swipeSpeed + tutorial.fadeOutSpeed + tutorial.delayActive + tutorial.fadeInSpeed + tutorial.delaySwipe;
        int frames = (int)(2.5f * cycle * 60f);
        for (int i = 0; i < frames; i++)
        {
            rig.Host.Step();
            string state = Vec3.Approximately(hand.LocalPosition, step.handEndPosition) ? "at end"
                : Vec3.Approximately(hand.LocalPosition, step.handStartPosition) ? "at start" : "between";
            string shown = tutorial.handSprite!.Tint.A switch { >= 0.999f => "shown", <= 0.001f => "gone", _ => "fading" };
            // At the end position the fade is left out of the entry, so standing there and fading
            // out count as one state. Repeats are dropped below, which makes the list independent
            // of how many frames each phase lasts.
            string entry = state == "at end" ? state : $"{state} {shown}";
            if (seen.Count == 0 || seen[^1] != entry)
            {
                seen.Add(entry);
            }
        }

        // Twice round: swipe, fade out at the end, back to the start unseen, fade in there.
        string[] round = ["between shown", "at end", "at start gone", "at start fading", "at start shown"];
        // Only the first ten entries are compared, as the extra half round adds the beginning of a
        // third.
        Assert.Equal([.. round, .. round], seen.Take(2 * round.Length));

        // The move stops the hint where it is until the slide ends.
        rig.Snake.Move(Vec2i.Right);
        Vec3 held = hand.LocalPosition;
        float alpha = tutorial.handSprite!.Tint.A;
        // The first step is taken before the first check, and the loop ends on the frame that
        // frees the input. By then the end of the slide has already advanced the index.
        for (rig.Host.Step(); SnakeController.IsMoving; rig.Host.Step())
        {
            Assert.Equal(held, hand.LocalPosition);
            Assert.Equal(alpha, tutorial.handSprite.Tint.A);
        }

        Assert.Equal(1, tutorial.TutIndex);
    }

    [Fact]
    public void The_steps_lie_along_the_moves_of_the_level_1_solution()
    {
        using var host = new HeadlessHost();
        ScriptableObjectMap map = new MapLoader(host).LoadNormal(1)!;
        var board = BoardModel.Create(map);
        Solution solution = LevelSolver.Solve(board);
        TutInfo[] steps = TutorialTemplate.Level1Steps();
        Assert.True(solution.IsSolved);
        Assert.Equal(solution.Moves.Count, steps.Length);

        // Set for this map before the loop below turns the snake's cells into world positions.
        GridUtils.InitReferences(map.width, map.height, map.finishTile!.Position);
        var snake = new SnakeModel(board);
        for (int i = 0; i < steps.Length; i++)
        {
            Vec2i move = Swipes.Vector(solution.Moves[i]);
            // The grid's y axis is the world's z axis: a move up, (0, 1), becomes (0, 0, 1).
            var along = new Vec3(move.X, 0f, move.Y);
            Vec3 head = GridUtils.Position(snake.Cells()[0]);
            TutInfo step = steps[i];

            // An unrotated arrow points along Vec3.Right, so turning that vector by the step's
            // angles gives the direction the player sees.
            Vec3 arrow = Quat.Euler(step.arrowAngle.X, step.arrowAngle.Y, step.arrowAngle.Z) * Vec3.Right;
            Assert.True(Vec3.Approximately(along, arrow), $"step {i}: the arrow points {arrow}, the move is {move}");
            // Height is dropped and the length normalized before comparing, so only the direction
            // of the swipe counts.
            Vec3 swipe = step.handEndPosition - step.handStartPosition;
            Assert.True(Vec3.Approximately(along, new Vec3(swipe.X, 0f, swipe.Z).Normalized), $"step {i}: the hand swipes {swipe}");
            foreach (Vec3 point in new[] { step.arrowPosition, step.handStartPosition, step.handEndPosition })
            {
                // On the head's line, ahead of it or on it.
                Vec3 offset = new Vec3(point.X, 0f, point.Z) - new Vec3(head.X, 0f, head.Z);
                // The dot product is the distance ahead of the head, and what remains after
                // removing it is the sideways error. With the head at the origin and a move right,
                // a point at (2, 0, 0.5) gives 2 ahead and 0.5 sideways, and fails.
                float ahead = Vec3.Dot(offset, along);
                Assert.True(ahead >= -0.01f && (offset - (along * ahead)).Magnitude < 0.01f, $"step {i}: {point} is off the path from {head}");
            }

            // Applied after the checks, so the next step is measured from the cell where this move
            // leaves the head.
            snake.Apply(solution.Moves[i]);
        }
    }

    [Fact]
    public void A_tutorial_without_steps_hides_itself_at_once_and_leaves_the_snake_unhooked()
    {
        using var host = new HeadlessHost();
        SceneObject template = TutorialTemplate.Create();
        // Emptied on the template before it is instantiated, so the copy has no steps from its
        // very first frame.
        template.GetComponent<TutorialController>()!.tutInfos = [];

        SceneObject tutorial = SceneObject.Instantiate(template);
        host.Step();

        Assert.False(tutorial.ActiveSelf);
        Assert.Null(SnakeController.NextTut);
        Assert.Null(SnakeController.StopTut);
    }

    private static TutorialController Tutorial(FlowRig rig) => rig.Level.Tutorial!.GetComponent<TutorialController>()!;

    /// <summary>
    /// Comparing the arrow's position with the step's data catches an index that advanced without
    /// the picture following it.
    /// </summary>
    private static void AssertShowing(TutorialController tutorial, int step)
    {
        Assert.True(tutorial.SceneObject.ActiveSelf);
        Assert.Equal(step, tutorial.TutIndex);
        Assert.True(tutorial.arrow!.ActiveSelf);
        Assert.True(tutorial.hand!.ActiveSelf);
        Assert.Equal(tutorial.tutInfos[step].arrowPosition, tutorial.arrow.Transform.LocalPosition);
    }

    /// <summary>
    /// Looks at the arrow and hand only, because the tutorial object itself may still be active
    /// while its hint is hidden.
    /// </summary>
    private static void AssertHidden(TutorialController tutorial)
    {
        Assert.False(tutorial.arrow!.ActiveSelf);
        Assert.False(tutorial.hand!.ActiveSelf);
    }
}
