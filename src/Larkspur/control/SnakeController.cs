using Larkspur.Engine;
using Quillfen.Larkspur.Environment;
using Quillfen.Larkspur.Global;
using Quillfen.Larkspur.TileMap;

namespace Quillfen.Larkspur.Control;

/// <summary>
/// The snake: takes a swipe direction, decides whether and how far the snake slides, runs the
/// slide step by step through <see cref="Movement"/>, grows the tail, collects what the head
/// touches, spends body pieces on the block before the gate, and detects drowning and being stuck.
/// </summary>
public sealed partial class SnakeController : Component
{
    private const string MoveSound = "event:/SFXs/move";
    private const string DrownSound = "event:/SFXs/dropWater3";
    private const string BreakBodySound = "event:/SFXs/BreakBodySFXs/breakBody1";
    private const string DiamondSound = "event:/SFXs/DiamondSFXs/diamond1";
    private const string EatSound = "event:/SFXs/hambeger";
    private const int DiamondScore = 10;
    private const float DelayMoveToBlock = 0.5f;

    /// <summary>Effect spawned where a body piece is spent on the block.</summary>
    public SceneObject? breakBodyFX;

    /// <summary>Seconds of pause after each body piece spent on the block.</summary>
    public float moveDelay;

    private Movement? m_movement;
    private MapManager? m_mapManager;
    private List<SnakePiece> m_listPiece = [];
    private Vec2i m_moveDirection;
    private int m_bodyLength;
    private bool m_isDrowning;
    private int m_diamondCollected;
    private LoseReason m_loseReason;

    // Refilled for every drowning check, so a step allocates no list.
    private readonly List<Vec2i> m_piecePositions = [];

    /// <summary>Raised with the level's diamond score: 0 when a level starts, then after each diamond.</summary>
    public static event CollectItemHandle? CollectDiamondEvent;

    /// <summary>True while a move is under way; swipes are ignored meanwhile.</summary>
    public static bool IsMoving { get; set; }

    /// <summary>Tutorial hook: show the next hint.</summary>
    public static Action? NextTut { get; set; }

    /// <summary>Tutorial hook: hide the hint.</summary>
    public static Action? StopTut { get; set; }

    /// <summary>The body length the snake should have, head not counted; growth may still be pending.</summary>
    public int BodyLength => m_bodyLength;

    /// <summary>The level's diamond score.</summary>
    public int DiamondCollected => m_diamondCollected;

    /// <summary>The pieces, head first, tail last.</summary>
    public IReadOnlyList<SnakePiece> Pieces => m_listPiece;

    /// <summary>Direction of the last accepted move; zero at level start.</summary>
    public Vec2i MoveDirection => m_moveDirection;

    /// <summary>Places the snake of a freshly built board. Whatever the last level still had running is cancelled first.</summary>
    public void Init(MapManager mapManager, List<SavedSnakeTile> snakeTiles)
    {
        BindMovement();
        CancelMoves();
        m_mapManager = mapManager;
        m_listPiece = [];
        m_moveDirection = Vec2i.Zero;
        m_isDrowning = false;
        m_loseReason = LoseReason.DeadEnd;
        m_diamondCollected = 0;
        Transform.LocalPosition = Vec3.Zero;
        CollectDiamondEvent?.Invoke(0);

        SavedSnakeTile? headTile = FirstSnakeTile(snakeTiles, isHeader: true);
        SavedSnakeTile? bodyTile = FirstSnakeTile(snakeTiles, isHeader: false);
        if (headTile is not null)
        {
            SpawnPiece(headTile.Position, true);
            if (bodyTile is not null)
            {
                SpawnPiece(bodyTile.Position, false);
                GridUtils.RotateFaceToDirection(m_listPiece[0], headTile.Position - bodyTile.Position);
            }
        }

        m_bodyLength = Math.Max(0, (snakeTiles?.Count ?? 0) - 1);
        IsMoving = false;
    }

    /// <summary>Places a piece from the pool on <paramref name="position"/>; a body piece becomes the new tail.</summary>
    public void SpawnPiece(Vec2i position, bool isHead)
    {
        SceneObject? template = PrefabManager.Instance?.GetSnakeCell(isHead);
        if (template is null || m_mapManager is null)
        {
            return;
        }

        SceneObject spawned = Host.Pool.Spawn(template, Transform.Position, Transform.Rotation, Transform);
        SnakePiece? piece = spawned.GetComponent<SnakePiece>();
        if (piece is null)
        {
            Host.Pool.Return(spawned);
            return;
        }

        piece.Init(position, isHead);
        m_mapManager.SnakeAboveTile(position.X, position.Y, true);
        m_listPiece.Add(piece);
    }

    /// <summary>A swipe: slide, break the block ahead, bump, or nothing.</summary>
    public void Move(Vec2i moveDirection)
    {
        SoundManager.Instance.PlaySound(MoveSound);
        if (m_mapManager is null || m_movement is null || m_listPiece.Count == 0)
        {
            return;
        }

        Vec2i head = m_listPiece[0].position;
        if (moveDirection == m_moveDirection)
        {
            // Already slid this way and stopped: only the bump.
            m_mapManager.CheckHitDeco(head + moveDirection);
            m_movement.MoveOut(m_listPiece, moveDirection);
            return;
        }

        Vec2i end = m_mapManager.FindEndPosition(head, moveDirection, m_bodyLength + 1);
        if (end == head)
        {
            if (head + moveDirection == GridUtils.BlockPosition)
            {
                IsMoving = true;
                TakeDirection(moveDirection);
                BreakBlock();
            }

            return;
        }

        IsMoving = true;
        TakeDirection(moveDirection);
        m_movement.Move(end, moveDirection, m_listPiece);
        if (!ProfileManager.Instance.IsShowedTut1)
        {
            StopTut?.Invoke();
        }
    }

    /// <summary>After every step: refresh occupancy, then grow into the freed cell and on behind it.</summary>
    public void MoveFinish(Vec2i oldLastPosition)
    {
        UpdateStateCells();
        if (m_mapManager is null || m_listPiece.Count == 0 || m_bodyLength <= m_listPiece.Count - 1)
        {
            return;
        }

        // The freed cell must touch the tail. When an item took the tail pieces during the step,
        // the cell they left lies further back; growth then waits for the next step.
        Vec2i back = oldLastPosition - m_listPiece[^1].position;
        if (Math.Abs(back.X) + Math.Abs(back.Y) != 1)
        {
            return;
        }

        Vec2i limit = m_mapManager.FindEndPosition(oldLastPosition, back, 0);
        SpawnPiece(oldLastPosition, false);
        Vec2i last = oldLastPosition;
        while (m_bodyLength > m_listPiece.Count - 1 && last != limit)
        {
            last += back;
            SpawnPiece(last, false);
        }
    }

    /// <summary>After a slide step: sink, slide on, or end the slide.</summary>
    public void UpdateNewEndPosition(Vec2i endPosition)
    {
        if (m_mapManager is null || m_movement is null || m_listPiece.Count == 0)
        {
            return;
        }

        if (StartDrowningIfUnderWater())
        {
            return;
        }

        Vec2i head = m_listPiece[0].position;
        if (head != endPosition)
        {
            // Items eaten and growth during the step count at once.
            endPosition = m_mapManager.FindEndPosition(head, m_moveDirection, m_bodyLength + 1);

            // A step always moves one cell, so a way closed meanwhile ends the slide here.
            if (endPosition != head)
            {
                m_movement.Move(endPosition, m_moveDirection, m_listPiece);
                return;
            }
        }

        bool showingTutorial = !ProfileManager.Instance.IsShowedTut1;
        if (endPosition + m_moveDirection == GridUtils.BlockPosition)
        {
            if (showingTutorial)
            {
                NextTut?.Invoke();
            }

            BreakBlock();
            return;
        }

        if (showingTutorial)
        {
            NextTut?.Invoke();
        }

        CheckHitObject(head);
        CheckLose(false);
    }

    public void CheckHitObject(Vec2i headPosition) => m_mapManager?.CheckHitDeco(headPosition + m_moveDirection);

    /// <summary>After a slide or a break: drowning, then release input, then the stuck test, then the bump.</summary>
    public void CheckLose(bool isBreaked)
    {
        if (m_mapManager is null || m_listPiece.Count == 0 || StartDrowningIfUnderWater())
        {
            return;
        }

        IsMoving = false;
        bool sideways = m_moveDirection.X != 0;
        Vec2i first = sideways ? Vec2i.Up : Vec2i.Left;
        Vec2i second = sideways ? Vec2i.Down : Vec2i.Right;
        if (!IsOpen(first) && !IsOpen(second))
        {
            m_loseReason = isBreaked && m_mapManager.Block is { Value: > 0 } ? LoseReason.BlockStands : LoseReason.DeadEnd;
            CallLose();
            return;
        }

        if (!isBreaked)
        {
            m_movement?.MoveOut(m_listPiece, m_moveDirection);
        }
    }

    public void CallLose()
    {
        if (m_listPiece.Count > 0)
        {
            GameManager.Instance?.LoseGame(m_listPiece[0].position, m_loseReason);
        }
    }

    /// <summary>Marks exactly the cells the pieces stand on as occupied.</summary>
    public void UpdateStateCells()
    {
        if (m_mapManager is null)
        {
            return;
        }

        m_mapManager.ClearAllSnakeOnCells();
        foreach (SnakePiece piece in m_listPiece)
        {
            Vec2i cell = piece.position;
            if (GridUtils.IsValidPosition(cell))
            {
                m_mapManager.SnakeAboveTile(cell.X, cell.Y, true);
            }
        }
    }

    /// <summary>
    /// Cancels every step, nudge, entry, break and sinking still under way, so no completion of
    /// this level reaches the next one.
    /// </summary>
    public void CancelMoves()
    {
        StopAllRoutines();
        m_movement?.StopAllRoutines();
        Transform.KillTweens();
        foreach (SnakePiece piece in m_listPiece)
        {
            piece.CancelMoves();
        }
    }

    protected override void OnFirstFrame() => BindMovement();

    private static SavedSnakeTile? FirstSnakeTile(List<SavedSnakeTile>? tiles, bool isHeader)
    {
        foreach (SavedSnakeTile tile in tiles ?? [])
        {
            if (tile.Tile is not null && tile.Tile.isHeader == isHeader)
            {
                return tile;
            }
        }

        return null;
    }

    // Also done by Init, which may come before the first frame when a level is set up at once.
    private void BindMovement()
    {
        m_movement = GetComponent<Movement>();
        m_movement?.Init(this);
    }

    private void TakeDirection(Vec2i moveDirection)
    {
        m_moveDirection = moveDirection;
        GridUtils.RotateFaceToDirection(m_listPiece[0], moveDirection);
    }

    private bool StartDrowningIfUnderWater()
    {
        m_piecePositions.Clear();
        foreach (SnakePiece piece in m_listPiece)
        {
            m_piecePositions.Add(piece.position);
        }

        m_isDrowning = m_mapManager!.CheckDrowning(m_piecePositions);
        if (m_isDrowning)
        {
            m_loseReason = LoseReason.Drowned;
            SoundManager.Instance.PlaySound(DrownSound);
            m_movement?.MoveToUnderWater();
        }

        return m_isDrowning;
    }

    private bool IsOpen(Vec2i direction)
    {
        Vec2i head = m_listPiece[0].position;
        return m_mapManager!.FindEndPosition(head, direction, 0) != head || head + direction == GridUtils.BlockPosition;
    }
}
