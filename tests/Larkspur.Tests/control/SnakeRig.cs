using Larkspur.Engine;
using Larkspur.Tests.Support;
using Quillfen.Larkspur.Control;
using Quillfen.Larkspur.Scenes;

namespace Larkspur.Tests.Control;

/// <summary>
/// A board with the game's snake on it, the level flow that records how the level ends, and
/// the swipe gate of the input. Pieces are listed head first.
/// </summary>
internal sealed class SnakeRig : IDisposable
{
    public const string MoveSound = "event:/SFXs/move";
    public const string DrownSound = "event:/SFXs/dropWater3";
    public const string BreakSound = "event:/SFXs/BreakBodySFXs/breakBody1";
    public const string DiamondSound = "event:/SFXs/DiamondSFXs/diamond1";
    public const string EatSound = "event:/SFXs/hambeger";
    public const string GateSound = "event:/SFXs/enterGate";

    public SnakeRig(string sketch)
    {
        Board = new BoardFixture();
        Board.Prefabs.HeadSnakePref = SnakeTemplates.CreateHead();
        Board.Prefabs.BodySnakePref = SnakeTemplates.CreateBody();
        Game = new SceneObject("GameManager").AddComponent<GameManager>();
        SceneObject root = SceneObject.Instantiate(SnakeTemplates.CreateSnakeRoot(SnakeTemplates.CreateBreakBodyFX()));
        Snake = root.GetComponent<SnakeController>()!;
        Movement = root.GetComponent<Movement>()!;
        SnakeController.CollectDiamondEvent += RecordScore;
        Load(sketch);
    }

    public BoardFixture Board { get; }

    public HeadlessHost Host => Board.Host;

    public GameManager Game { get; }

    public SnakeController Snake { get; }

    public Movement Movement { get; }

    /// <summary>Every score the snake reported, in order.</summary>
    public List<int> Scores { get; } = [];

    public SnakePiece Head => Snake.Pieces[0];

    public List<Vec2i> Cells => [.. Snake.Pieces.Select(p => p.position)];

    public bool IsOver => Game.WinCount + Game.LoseCount > 0;

    public int Count(string sound) => Board.Sounds.Count(s => s == sound);

    /// <summary>Starts a level the way the level flow does: everything back to the pool, build, place the snake.</summary>
    public void Load(string sketch)
    {
        Game.CompletePendingResult();
        Board.Build(sketch);
        Snake.Init(Board.Map, Board.Level!.snakeTiles);
    }

    /// <summary>A swipe as the input sends it: ignored while a move is under way.</summary>
    public bool Swipe(Vec2i direction)
    {
        if (SnakeController.IsMoving)
        {
            return false;
        }

        Snake.Move(direction);
        return true;
    }

    /// <summary>Runs until input is free again and nothing moves, or the level has ended.</summary>
    public bool RunUntilIdle(int maxFrames = 3000) =>
        Host.RunUntil(() => IsOver || (!SnakeController.IsMoving && Host.Tweens.ActiveCount == 0), maxFrames);

    public bool RunUntil(Func<bool> condition, int maxFrames = 3000) => Host.RunUntil(condition, maxFrames);

    /// <summary>Swipes each direction in turn, letting each move settle.</summary>
    public void Play(params Vec2i[] directions)
    {
        foreach (Vec2i direction in directions)
        {
            Assert.True(Swipe(direction), $"swipe {direction} came while a move was under way");
            Assert.True(RunUntilIdle(), $"the move {direction} did not settle");
        }
    }

    public void Dispose()
    {
        SnakeController.CollectDiamondEvent -= RecordScore;
        SnakeController.NextTut = null;
        SnakeController.StopTut = null;
        SnakeController.IsMoving = false;
        Board.Dispose();
    }

    private void RecordScore(int score) => Scores.Add(score);
}
