using Larkspur.Engine;
using Quillfen.Larkspur.Global;

namespace Quillfen.Larkspur.Control;

/// <summary>
/// The level flow of the play scene. For now it only records how levels end; starting games,
/// the screens and the progress in the profile come with the play scene.
/// </summary>
public sealed class GameManager : Component
{
    private static GameManager? m_instance;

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

    public int LoseCount { get; private set; }

    /// <summary>The next or current game is a bonus level.</summary>
    public bool isPlayBonusLevel;

    public void StartGame() => GameStats.Stats = GameStatus.Playing;

    public void RestartGame() => StartGame();

    public void PauseGame() => GameStats.Stats = GameStatus.Pause;

    public void ResumeGame() => GameStats.Stats = GameStatus.Playing;

    public void QuitGame() => GameStats.Stats = GameStatus.Pause;

    public void NextGame() => StartGame();

    public void ReplayLevel() => StartGame();

    public void SkipInLoseUI() => StartGame();

    public void WinGame(int diamondCollected)
    {
        LastWin = diamondCollected;
        WinCount++;
    }

    public void LoseGame(Vec2i diePosition)
    {
        LastLoseAt = diePosition;
        LoseCount++;
    }

    protected override void OnCreated() => m_instance = this;
}
