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

    private const int FirstFallbackLevel = 10;

    /// <summary>The level number being played, as asked for, even when another map stands in for it.</summary>
    public int level;

    public int totalLevel = 30;

    public int totalBonusLevel = 6;

    public MapManager? mapManager;

    public SnakeController? snakeController;

    /// <summary>Common parent of the board, the snake and the tutorial; its scale fits the level to the screen.</summary>
    public Transform? environmentTrans;

    public SceneObject? tutPref;

    /// <summary>Not read by the game.</summary>
    public bool Test;

    private SceneObject? m_tut;
    private bool m_isBonus;
    private MapLoader? m_loader;

    // Files the loader refused; they are not drawn again.
    private readonly HashSet<string> m_refusedMaps = new(StringComparer.Ordinal);

    /// <summary>Draws the stand-in for a missing map; tests may fix it.</summary>
    public Random Dice { get; set; } = Random.Shared;

    /// <summary>The tutorial object, once a level needed it.</summary>
    public SceneObject? Tutorial => m_tut is { IsDestroyed: false } ? m_tut : null;

    public void Init(int level, bool isPlayBonusLevel)
    {
        this.level = level;
        m_isBonus = isPlayBonusLevel;
        SceneObject.SetActive(true);

        // A start during a build replaces it; two builds would both fill the board.
        StopAllRoutines();
        StartRoutine(IEStartGame(level, isPlayBonusLevel));
    }

    public IEnumerator IEStartGame(int level, bool isPlayeBonusLevel)
    {
        TrackingManager.Instance.LogEvent(TrackingEventName.LEVEL_START, level.ToString(CultureInfo.InvariantCulture));
        Tutorial?.SetActive(false);

        ScriptableObjectMap? map = LoadMap(level, isPlayeBonusLevel);
        if (map is null)
        {
            (int first, int last) = FallbackRange(isPlayeBonusLevel);
            if (!AnyMapIn(first, last, isPlayeBonusLevel))
            {
                // Drawing again could never end.
                Log.Error($"Level {level} has no map and there is no authored map to play instead.");
                yield break;
            }

            StartRoutine(IEStartGame(Dice.Next(first, last + 1), isPlayeBonusLevel));
            yield break;
        }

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

    /// <summary>Shows the tutorial on the level its hints were placed for, until the player has once completed it.</summary>
    public void ShowTut()
    {
        if (!ProfileManager.Instance.IsShowedTut1 && !m_isBonus && level == TutorialLevel)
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

        m_loader ??= new MapLoader(Host);
        ScriptableObjectMap? map = m_loader.Load(path);
        if (map is null)
        {
            m_refusedMaps.Add(path);
        }

        return map;
    }
}
