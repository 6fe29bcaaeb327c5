using System.Collections;
using System.Globalization;
using Larkspur.Engine;
using Quillfen.Larkspur.Environment;
using Quillfen.Larkspur.Global;
using Quillfen.Larkspur.TileMap;

namespace Quillfen.Larkspur.Control;

/// <summary>
/// Loads a level's map by its number and builds the level over four frames: the old level back to
/// the pool, the board, the snake, then the tutorial and the fit to the screen. A number without
/// a map is played on a random authored map of the same series.
/// </summary>
public sealed class LevelManager : Component
{
    /// <summary>Where the camera waits while a level is built, so nothing half-made is seen.</summary>
    public static readonly Vec3 ParkedCameraPosition = new(1000000f, 1000000f, 1000000f);

    // Replacements for missing normal maps skip the first, easiest levels.
    /// <summary>The level the tutorial's hints are placed for.</summary>
    public const int TutorialLevel = 1;

    // As the tutorial lays its arrow and hand: just above the grass, and above the trees.
    private const float HintArrowHeight = 0.03f;
    private const float HintHandHeight = 1.2f;

    private const int FirstFallbackLevel = 10;

    /// <summary>The level number being played, as asked for, even when another map stands in for it.</summary>
    public int level;

    public int totalLevel = 120;

    public int totalBonusLevel = 24;

    public MapManager? mapManager;

    public SnakeController? snakeController;

    /// <summary>Common parent of the board, the snake and the tutorial; its scale fits the level to the screen.</summary>
    public Transform? environmentTrans;

    public SceneObject? tutPref;

    /// <summary>Not read by the game.</summary>
    public bool Test;

    private SceneObject? m_tut;
    private SceneObject? m_hint;
    private int m_hintAtSwipe;
    private bool m_isBonus;
    private MapLoader? m_loader;
    private ScriptableObjectMap? m_ownMap;

    // Files the loader refused; they are not drawn again.
    private readonly HashSet<string> m_refusedMaps = new(StringComparer.Ordinal);

    /// <summary>Draws the stand-in for a missing map; tests may fix it.</summary>
    public Random Dice { get; set; } = Random.Shared;

    /// <summary>The tutorial object, once a level needed it.</summary>
    /// <summary>The map being played (another level's when it stands in); null before the first build.</summary>
    public ScriptableObjectMap? CurrentMap { get; private set; }

    /// <summary>The par of the map being played; 0 when its map does not know it.</summary>
    public int CurrentPar => CurrentMap?.par ?? 0;

    /// <summary>False while another map stands in for a level that has none.</summary>
    public bool PlaysOwnMap { get; private set; }

    public SceneObject? Tutorial => m_tut is { IsDestroyed: false } ? m_tut : null;

    public void Init(int level, bool isPlayBonusLevel)
    {
        m_ownMap = null;
        this.level = level;
        m_isBonus = isPlayBonusLevel;
        SceneObject.SetActive(true);

        // A start during a build replaces it; two builds would both fill the board.
        StopAllRoutines();
        StartRoutine(IEStartGame(level, isPlayBonusLevel));
    }

    /// <summary>Builds <paramref name="map"/>, a level outside the series: no number, no tutorial, no analytics.</summary>
    public void InitOwn(ScriptableObjectMap map)
    {
        ArgumentNullException.ThrowIfNull(map);
        m_ownMap = map;
        level = 0;
        m_isBonus = false;
        SceneObject.SetActive(true);
        StopAllRoutines();
        StartRoutine(IEStartGame(0, false));
    }

    public IEnumerator IEStartGame(int level, bool isPlayeBonusLevel)
    {
        if (m_ownMap is null)
        {
            TrackingManager.Instance.LogEvent(TrackingEventName.LEVEL_START, level.ToString(CultureInfo.InvariantCulture));
        }

        Tutorial?.SetActive(false);

        ScriptableObjectMap? map = m_ownMap ?? LoadMap(level, isPlayeBonusLevel);
        if (map is null)
        {
            (int first, int last) = FallbackRange(isPlayeBonusLevel);
            if (!AnyMapIn(first, last, isPlayeBonusLevel))
            {
                // Drawing again could never end. Named by the number asked for, not the last draw.
                Log.Error($"Level {this.level} has no map and there is no authored map to play instead.");
                yield break;
            }

            StartRoutine(IEStartGame(Dice.Next(first, last + 1), isPlayeBonusLevel));
            yield break;
        }

        CurrentMap = map;
        PlaysOwnMap = level == this.level;
        HideHint();
        CameraController? camera = CameraController.Instance;
        camera?.JumpToPosition(ParkedCameraPosition);
        environmentTrans?.LocalScale = Vec3.One;

        // Pool returns do not stop tweens or routines: the old snake's must not reach the new level.
        snakeController?.CancelMoves();
        Host.Pool.ReturnAll();
        yield return null;

        if (mapManager is null || !mapManager.InitMap(map))
        {
            camera?.ResetPosition();
            yield break;
        }

        yield return null;

        snakeController?.Init(mapManager, map.snakeTiles);
        yield return null;

        ShowTut();
        ConstraintSizeMap(map.width, map.height);
        camera?.ResetPosition();
    }

    /// <summary>How much a level is scaled for the screen's aspect: 1 on the design screen; the board framing relies on it.</summary>
    public static float AspectFactor(float aspect) => aspect / LarkspurConfig.StandardAspect;

    /// <summary>Shrinks the level so a board larger than the design screen fits; a small board is not enlarged.</summary>
    public void ConstraintSizeMap(int width, int height)
    {
        if (environmentTrans is null || width <= 0 || height <= 0)
        {
            return;
        }

        float fit = MathF.Min(LarkspurConfig.StandardWidth / width, LarkspurConfig.StandardHeight / height);
        float aspect = CameraController.Instance?.Aspect ?? Host.Display.Aspect;
        float s = Math.Clamp(fit, 0f, 1f) * AspectFactor(aspect);
        environmentTrans.LocalScale = new Vec3(s, s, s);
    }

    /// <summary>
    /// Shows the tutorial's arrow and hand for one swipe <paramref name="direction"/> from the
    /// head at <paramref name="head"/>, until the snake takes its next swipe or the level ends.
    /// </summary>
    public void ShowHint(Vec2i head, Vec2i direction)
    {
        if (tutPref is null || snakeController is null)
        {
            return;
        }

        m_hint = m_hint is { IsDestroyed: false } ? m_hint : SceneObject.Instantiate(tutPref, Vec3.Zero, Quat.Identity, environmentTrans);
        TutorialController? arrow = m_hint.GetComponent<TutorialController>();
        if (arrow is null)
        {
            return;
        }

        arrow.isHint = true;
        arrow.tutInfos = [HintStep(head, direction)];
        m_hintAtSwipe = snakeController.SwipeCount;
        m_hint.SetActive(false);
        m_hint.SetActive(true);
    }

    public void HideHint() => m_hint?.SetActive(false);

    /// <summary>Whether the hint's arrow is on the board.</summary>
    public bool IsHintShown => m_hint is { IsDestroyed: false, ActiveSelf: true };

    /// <summary>Shows the tutorial on the level its hints were placed for, until the player has once completed it.</summary>
    public void ShowTut()
    {
        if (!ProfileManager.Instance.IsShowedTut1 && !m_isBonus && level == TutorialLevel && m_ownMap is null)
        {
            if (Tutorial is null && tutPref is not null)
            {
                m_tut = SceneObject.Instantiate(tutPref, Vec3.Zero, Quat.Identity, environmentTrans);
            }

            Tutorial?.SetActive(true);
        }
        else
        {
            Tutorial?.SetActive(false);
        }
    }

    protected override void OnFrame()
    {
        // The hint is for one swipe; the next one taken makes it stale.
        if (IsHintShown && snakeController is not null && snakeController.SwipeCount != m_hintAtSwipe)
        {
            HideHint();
        }
    }

    // The tutorial's step, laid on this board: the arrow on the cell ahead, the hand swiping over it.
    private static TutInfo HintStep(Vec2i head, Vec2i direction)
    {
        float yaw = direction == Vec2i.Right ? 0f : direction == Vec2i.Up ? 270f : direction == Vec2i.Left ? 180f : 90f;
        Vec3 ahead = GridUtils.Position(head + direction);
        return new TutInfo
        {
            arrowPosition = ahead with { Y = HintArrowHeight },
            arrowAngle = new Vec3(0f, yaw, 0f),
            handStartPosition = GridUtils.Position(head) with { Y = HintHandHeight },
            handEndPosition = GridUtils.Position(head + direction + direction) with { Y = HintHandHeight },
        };
    }

    private static string MapPath(int number, bool bonus) => bonus ? MapLoader.BonusMapPath(number) : MapLoader.NormalMapPath(number);

    private (int First, int Last) FallbackRange(bool bonus) => bonus ? (1, totalBonusLevel) : (FirstFallbackLevel, totalLevel);

    private bool AnyMapIn(int first, int last, bool bonus)
    {
        for (int n = first; n <= last; n++)
        {
            string path = MapPath(n, bonus);
            if (!m_refusedMaps.Contains(path) && Host.Resources.Load<MapFile>(path) is not null)
            {
                return true;
            }
        }

        return false;
    }

    private ScriptableObjectMap? LoadMap(int number, bool bonus)
    {
        string path = MapPath(number, bonus);

        // Numbers run on past the authored maps: a missing file is expected, a broken one is logged.
        if (m_refusedMaps.Contains(path) || Host.Resources.Load<MapFile>(path) is null)
        {
            return null;
        }

        m_loader ??= new MapLoader(Host, m => BoardTemplateCheck.FindMissing(m, PrefabManager.Instance));
        ScriptableObjectMap? map = m_loader.Load(path);
        if (map is null)
        {
            m_refusedMaps.Add(path);
        }

        return map;
    }
}
