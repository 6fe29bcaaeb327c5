/*
 * Checks that loading a level stops whatever the previous one had running, and that a break with
 * growth still due comes to an end. The restart test swipes, waits on a condition from
 * PhaseReached, loads NextLevel in the middle of that phase and watches 300 frames for leftovers.
 * The break tests start with fewer pieces on the board than BodyLength promises, so the snake
 * spends pieces it has yet to grow.
 */
using Larkspur.Engine;
using Quillfen.Larkspur.Control;
using Quillfen.Larkspur.Global;

namespace Larkspur.Tests.Control;

public sealed class SnakeRestartTests
{
    private const string NextLevel = """
        .  .  .  .
        .  b1 H  .
        """;

    /// <summary>
    /// A phase name, which PhaseReached turns into a condition, then the row to play and the swipe
    /// that leads there.
    /// </summary>
    public static TheoryData<string, string, Vec2i> Phases => new()
    {
        // A slide in the middle of a step.
        { "slide", "b1 H  .  .  .  .  .  .", Vec2i.Right },

        // Sinking after a drowning.
        { "sink", "b1 H  ~  ~  .  .", Vec2i.Right },

        // Waiting between two hits on the block.
        { "break", "b2 b1 H  .  B3 G", Vec2i.Right },

        // The pause between the broken block and the entry.
        { "delay", "b1 H  .  B1 G", Vec2i.Right },

        // Filing into the gate.
        { "enter", "b2 b1 H  .  B1 G", Vec2i.Right },

        // The bump nudge.
        { "nudge", "b1 H  .  x", Vec2i.Right },
    };

    [Theory]
    [MemberData(nameof(Phases))]
    public void A_new_level_cancels_whatever_the_old_one_still_had_running(string phase, string row, Vec2i direction)
    {
        using var rig = new SnakeRig(Ground(row) + "\n" + row);
        rig.Swipe(direction);
        Assert.True(rig.RunUntil(PhaseReached(rig, phase)), $"never reached the {phase}");

        rig.Load(NextLevel);
        // Counted after the load, so that only later sounds, such as a late break or gate sound,
        // would fail the test.
        int soundsAtRestart = rig.Board.Sounds.Count;
        SnakePiece[] placed = [.. rig.Snake.Pieces];
        rig.Host.RunFrames(300);

        // The same piece objects must remain: nothing from the old level may add, remove or
        // replace one.
        Assert.Equal(placed, rig.Snake.Pieces);

        Assert.Equal(0, rig.Game.WinCount + rig.Game.LoseCount);
        Assert.Empty(rig.Host.Errors);
        Assert.False(SnakeController.IsMoving);
        Assert.Equal([new(2, 0), new(1, 0)], rig.Cells);
        Assert.All(rig.Snake.Pieces, p =>
        {
            Assert.Equal(GridUtils.Position(p.position), p.Transform.LocalPosition);
            Assert.Equal(Vec3.One, p.Transform.LocalScale);
            Assert.True(p.SceneObject.ActiveInHierarchy);
        });
        // The root must be back at zero, since a drowning lowers it and not the pieces.
        Assert.Equal(Vec3.Zero, rig.Snake.Transform.LocalPosition);
        Assert.Equal(soundsAtRestart, rig.Board.Sounds.Count);
        Assert.Equal(0, rig.Host.Tweens.ActiveCount);

        // And the new level plays as any other.
        rig.Play(Vec2i.Right);
        Assert.Equal(new Vec2i(3, 0), rig.Head.position);
    }

    /// <summary>
    /// No step comes before the first hit, so one body piece stands on the board while BodyLength
    /// is 3. B2 uses two and falls. B5 uses all three, is left at 5 - 3 = 2, and the head stays at
    /// (2, 0), where free ground above keeps the level from being lost.
    /// </summary>
    [Theory]
    [InlineData("B2", true, 2)]
    [InlineData("B5", false, 3)]
    public void Breaking_with_growth_due_and_no_piece_behind_the_spent_one_goes_on(string block, bool won, int piecesSpent)
    {
        // The head starts next to the block with one body piece and two more still to grow.
        using var rig = new SnakeRig($"""
            b2 b3 .  .  .
            .  b1 H  {block} G
            """);
        Assert.Equal(3, rig.Snake.BodyLength);

        rig.Swipe(Vec2i.Right);
        // The same wait serves both outcomes: a win ends the level, and a block that stands gives
        // the input back.
        Assert.True(rig.RunUntil(() => rig.IsOver || !SnakeController.IsMoving, 2000), "the break never ended");

        Assert.Equal(piecesSpent, rig.Count(SnakeRig.BreakSound));
        Assert.Equal(won ? 1 : 0, rig.Game.WinCount);
        Assert.Equal(0, rig.Game.LoseCount);
        if (!won)
        {
            Assert.Equal(5 - piecesSpent, rig.Board.Map.Block!.Value);
            Assert.Equal([new Vec2i(2, 0)], rig.Cells);
        }
    }

    [Fact]
    public void Breaking_with_only_the_head_left_gives_the_input_back()
    {
        // The sub takes the only body piece on the way; two pieces are still to grow.
        using var rig = new SnakeRig("""
            b2 b3 .  .  .  .
            .  b1 H  -1 B2 G
            """);

        rig.Swipe(Vec2i.Right);
        Assert.True(rig.RunUntil(() => !SnakeController.IsMoving, 2000));

        // The head stands before the block without a body piece, so nothing is spent: the length
        // is 3 - 1 = 2 and B2 keeps its 2.
        Assert.Equal([new Vec2i(3, 0)], rig.Cells);
        Assert.Equal(2, rig.Snake.BodyLength);
        Assert.Equal(2, rig.Board.Map.Block!.Value);
        Assert.Equal(0, rig.Game.LoseCount);
        // Sliding away gives the two due pieces room, so the snake ends with three.
        Assert.True(rig.Swipe(Vec2i.Left));
        Assert.True(rig.RunUntilIdle());
        Assert.Equal(new Vec2i(0, 0), rig.Head.position);
        Assert.Equal(3, rig.Snake.Pieces.Count);
    }

    /// <summary>
    /// Builds the condition that RunUntil polls; an unknown name throws right here. The slide case
    /// needs the head past the centre of cell 3 while its grid position is still 3, which holds
    /// only within a step. The delay case waits 20 frames after the hit and requires that no gate
    /// sound has come yet.
    /// </summary>
    private static Func<bool> PhaseReached(SnakeRig rig, string phase) => phase switch
    {
        "slide" => () => rig.Head.position.X == 3 && rig.Head.Transform.LocalPosition.X > GridUtils.Position(3, 0).X,
        "sink" => () => rig.Snake.Transform.LocalPosition.Y < -0.05f,
        "break" => () => rig.Count(SnakeRig.BreakSound) == 1,
        "delay" => FramesAfter(rig, () => rig.Count(SnakeRig.BreakSound) == 1, 20, () => rig.Count(SnakeRig.GateSound) == 0),
        "enter" => () => rig.Count(SnakeRig.GateSound) == 1,
        "nudge" => () => rig.Snake.MoveDirection == Vec2i.Right && !SnakeController.IsMoving && rig.Host.Tweens.IsTweening(rig.Head.Transform),
        _ => throw new ArgumentOutOfRangeException(nameof(phase)),
    };

    // True once `frames` frames have passed since `start` first held, as long as `still` holds.
    private static Func<bool> FramesAfter(SnakeRig rig, Func<bool> start, int frames, Func<bool> still)
    {
        long? since = null;
        return () =>
        {
            // The frame is noted once and then kept, and start is not asked again. If it first
            // holds at frame 100 and frames is 20, the result can turn true from frame 120 on.
            since ??= start() ? rig.Host.Clock.FrameCount : null;
            return since is not null && rig.Host.Clock.FrameCount - since >= frames && still();
        };
    }

    private static string Ground(string row) => string.Join(' ', row.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(_ => "."));
}
