using System.Collections;
using System.Globalization;
using Larkspur.Engine;
using Quillfen.Larkspur.Global;
using Quillfen.Larkspur.TileMap.Solver;
using Quillfen.Larkspur.UI;

namespace Quillfen.Larkspur.Control;

/// <summary>
/// The level flow of the play scene: which level comes next, normal or bonus; starting it; what a
/// win, a loss or a skip does to the saved progress; and when the interstitial, the win sound, the
/// analytics events and the win and lose screens come.
/// </summary>
public sealed partial class GameManager : Component
{
    /// <summary>Every fifth level of either series is followed by the next bonus level.</summary>
    public const int BonusEvery = 5;

    public const string WinSound = "event:/SFXs/winGame";

    public const float WinScreenDelay = 1f;

    public const float LoseScreenDelay = 0.5f;

    private static GameManager? m_instance;

    public UIController? UIController;

    public LevelManager? LevelManager;

    /// <summary>When 1 or more, every game plays this level number instead of the profile's.</summary>
    public int levelTest;

    /// <summary>The next or current game is a bonus level.</summary>
    public bool isPlayBonusLevel;

    // Once the banner is up, later games leave it alone.
    private bool m_isShowedBanner;

    // A level has ended and its screen is still to come: the win's diamonds are not credited yet.
    private bool m_isWinPending;
    private bool m_isLosePending;
    private int m_pendingDiamonds;

    /// <summary>The level flow of the running host; null while there is none.</summary>
    public static GameManager? Instance
    {
        get
        {
            EngineHost? current = EngineHost.CurrentOrNull;
            return m_instance is not null && m_instance.IsAlive && (current is null || m_instance.Host == current) ? m_instance : null;
        }
    }

    /// <summary>Diamonds passed by the last win; null before any win.</summary>
    public int? LastWin { get; private set; }

    /// <summary>Head cell passed by the last lose; null before any lose.</summary>
    public Vec2i? LastLoseAt { get; private set; }

    public int WinCount { get; private set; }

    /// <summary>Swipes of the last win; 0 when it was a skip.</summary>
    public int LastWinSwipes { get; private set; }

    /// <summary>Par of the level last won; 0 when its map did not know it.</summary>
    public int LastWinPar { get; private set; }

    /// <summary>What the last hint found: a shortest win from where the snake stood, or none.</summary>
    public Solution? LastHint { get; private set; }

    /// <summary>Whether the last win set the level's best.</summary>
    public bool IsLastWinBest { get; private set; }

    public int LoseCount { get; private set; }

    /// <summary>How the last lost level was lost.</summary>
    public LoseReason LastLoseReason { get; private set; }

    /// <summary>A level has ended and its win or lose screen has not come yet.</summary>
    public bool IsResultPending => m_isWinPending || m_isLosePending || m_ownEnding is not null;

    private GameplayUI? Hud => UIController?.GameplayUI;

    private int PlayedLevel => LevelManager?.level ?? 0;

    public void StartGame()
    {
        // A level that ended moments ago must not open its screen over this one; a win it had
        // still pays what its screen's Next would have paid.
        StopAllRoutines();
        if (m_isWinPending)
        {
            ProfileManager.Instance.DiamondCollected += m_pendingDiamonds;
        }

        m_isWinPending = false;
        m_isLosePending = false;
        m_ownEnding = null;
        if (m_ownMap is not null)
        {
            StartOwnGame(m_ownMap);
            return;
        }

        GameStats.Stats = GameStatus.Playing;
        ProfileManager profile = ProfileManager.Instance;
        int p = isPlayBonusLevel ? profile.LevelBonusCurrent : profile.LevelCurrent;
        if (!m_isShowedBanner)
        {
            m_isShowedBanner = p > Quillfen.GameManager.Instance.RemoteConfigData.MinLevelShowBanner;
            if (m_isShowedBanner)
            {
                AdsManager.Instance.ShowBanner();
            }
            else
            {
                AdsManager.Instance.HideBanner();
            }
        }

        int level = levelTest >= 1 ? levelTest : p;
        BackgroundManager.Instance?.RandomBG(level);
        Hud?.InitHeader(level, isPlayBonusLevel);
        LevelManager?.Init(level, isPlayBonusLevel);
    }

    public void RestartGame() => StartGame();

    /// <summary>
    /// The rewarded hint: once the snake rests, the tutorial's arrow shows the next swipe of a
    /// shortest win from the board as it is now, or the HUD says that no win is left from here.
    /// </summary>
    public void ShowHint() => StartRoutine(IEShowHint());

    public IEnumerator IEShowHint()
    {
        yield return new WaitUntil(() => !SnakeController.IsMoving);
        if (IsResultPending || LevelManager is not { snakeController.Pieces.Count: > 0 } levels)
        {
            yield break;
        }

        Solution? hint = LiveBoard.SolveHint(levels);
        LastHint = hint;
        if (hint is { IsSolved: true })
        {
            levels.ShowHint(levels.snakeController!.Pieces[0].position, Swipes.Vector(hint.Moves[0]));
            Hud?.ShowHintMessage(string.Empty);
        }
        else if (hint is not null)
        {
            Hud?.ShowHintMessage(ScriptLocalization.Get(GameplayUI.NoWinLeftTerm));
        }
    }

    public void PauseGame() => GameStats.Stats = GameStatus.Pause;

    public void ResumeGame() => GameStats.Stats = GameStatus.Playing;

    /// <summary>Back to the main menu: play stops, the HUD closes and the level is hidden.</summary>
    public void QuitGame()
    {
        GameStats.Stats = GameStatus.Pause;
        Hud?.Close();
        LevelManager?.SceneObject.SetActive(false);
    }

    public void NextGame()
    {
        Hud?.Active();
        StartGame();
    }

    public void ReplayLevel()
    {
        Hud?.Active();
        StartGame();
    }

    /// <summary>The lose screen's skip: the level counts as passed, without the win screen.</summary>
    public void SkipInLoseUI()
    {
        RecordPass();
        NextGame();
    }

    /// <summary>
    /// When a level has ended and its screen is still to come, shows that screen at once and
    /// returns true: the HUD's buttons pressed in that moment bring the result on instead of
    /// replaying, pausing or skipping a level that is already over.
    /// </summary>
    public bool CompletePendingResult()
    {
        if (!IsResultPending)
        {
            return false;
        }

        StopAllRoutines();
        if (m_ownEnding is { } ending)
        {
            EndOwnLevel(ending);
        }
        else if (m_isWinPending)
        {
            ShowWinScreen();
        }
        else
        {
            ShowLoseScreen();
        }

        return true;
    }

    /// <summary>A level passed without playing it to the gate (a skip): no swipes to count.</summary>
    public void WinGame(int diamondCollected) => WinGame(diamondCollected, 0);

    /// <summary>A level won; <paramref name="swipes"/> taken to win it count for the best, when any.</summary>
    public void WinGame(int diamondCollected, int swipes)
    {
        // One level ends once: a skip's reward arriving while its win is pending must not pass a second level.
        if (IsResultPending || EndOwnPlay(OwnLevelOutcome.Won, swipes, WinScreenDelay))
        {
            return;
        }

        RecordSwipes(swipes);
        LastWin = diamondCollected;
        WinCount++;
        GameStats.Stats = GameStatus.Pause;
        RecordPass();
        CountFinishedLevel();
        m_isWinPending = true;
        m_pendingDiamonds = diamondCollected;
        StartRoutine(IEWinGame(diamondCollected));
    }

    public void LoseGame(Vec2i diePosition) => LoseGame(diePosition, LoseReason.DeadEnd);

    public void LoseGame(Vec2i diePosition, LoseReason reason)
    {
        if (IsResultPending || EndOwnPlay(OwnLevelOutcome.Lost, LevelManager?.snakeController?.SwipeCount ?? 0, LoseScreenDelay))
        {
            return;
        }

        LastLoseAt = diePosition;
        LastLoseReason = reason;
        LoseCount++;
        string level = PlayedLevel.ToString(CultureInfo.InvariantCulture);
        TrackingManager tracking = TrackingManager.Instance;
        tracking.LogEvent(TrackingEventName.LEVEL_FAIL,
        [
            TrackingEventParameterName.INDEX, level,
            TrackingEventParameterName.LOCATION, string.Create(CultureInfo.InvariantCulture, $"{diePosition.X}_{diePosition.Y}"),
        ]);
        tracking.LogEvent(TrackingEventName.LEVEL_COMPLETED, level);
        GameStats.Stats = GameStatus.Pause;
        CountFinishedLevel();
        m_isLosePending = true;
        StartRoutine(IELoseGame());
    }

    public IEnumerator IEWinGame(int diamondCollected)
    {
        TrackingManager.Instance.LogEvent(TrackingEventName.LEVEL_COMPLETED, PlayedLevel.ToString(CultureInfo.InvariantCulture));
        m_pendingDiamonds = diamondCollected;
        yield return new WaitSeconds(WinScreenDelay);
        ShowWinScreen();
    }

    public IEnumerator IELoseGame()
    {
        yield return new WaitSeconds(LoseScreenDelay);
        ShowLoseScreen();
    }

    protected override void OnCreated() => m_instance = this;

    protected override void OnFirstFrame()
    {
        Clock.TargetFrameRate = 60;
        if (LevelManager is not null)
        {
            ProfileManager.Instance.TotalLevel = LevelManager.totalLevel;
        }

        Hud?.Active();
        StartGame();
    }

    // Before the pass is recorded, which moves on to the next series.
    private void RecordSwipes(int swipes)
    {
        LastWinSwipes = swipes;
        LastWinPar = LevelManager?.CurrentPar ?? 0;
        IsLastWinBest = swipes > 0 && LevelManager is { PlaysOwnMap: true } levels
            && BestSwipesManager.Instance.RecordWin(isPlayBonusLevel, levels.level, swipes, LastWinPar);
    }

    /// <summary>Progress for the level just played, and whether a bonus level comes next.</summary>
    private void RecordPass()
    {
        if (LevelManager is null)
        {
            return;
        }

        int level = LevelManager.level;
        ProfileManager profile = ProfileManager.Instance;
        if (isPlayBonusLevel)
        {
            profile.LevelBonusCurrent = level + 1;
        }
        else
        {
            profile.TotalLevelUnlocked = level;
            profile.LevelCurrent = level + 1;
        }

        isPlayBonusLevel = level % BonusEvery == 0;
    }

    private void ShowWinScreen()
    {
        m_isWinPending = false;
        AdsManager.Instance.ShowInterstitialAds(false);
        SoundManager.Instance.PlaySound(WinSound);
        Hud?.Close();
        UIController?.GotoWinGameUI(m_pendingDiamonds);
    }

    private void ShowLoseScreen()
    {
        m_isLosePending = false;
        AdsManager.Instance.ShowInterstitialAds(false);
        Hud?.Close();
        UIController?.LoseGameUI?.Show(LastLoseReason);
    }

    // The interstitial pacing counts finished levels.
    private static void CountFinishedLevel() => AdsManager.Instance.CountGamePlayAds++;
}
