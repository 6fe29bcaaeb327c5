using System.Collections;
using Larkspur.Engine;
using Quillfen.Larkspur.Global;
using Quillfen.Larkspur.TileMap;

namespace Quillfen.Larkspur.Control;

/// <summary>
/// Levels played outside the series, through the same play scene: a level being made in the
/// editor, or one another player shared. Nothing of them is recorded (no progress, diamonds,
/// best swipes, analytics or ad pacing); when one ends the caller gets the result back.
/// </summary>
public sealed partial class GameManager
{
    private ScriptableObjectMap? m_ownMap;
    private string m_ownTitle = string.Empty;
    private Action<OwnLevelResult>? m_onOwnEnd;
    private OwnLevelResult? m_ownEnding;

    /// <summary>A level outside the series is being played.</summary>
    public bool IsPlayingOwnLevel => m_ownMap is not null;

    /// <summary>Plays <paramref name="map"/> under <paramref name="title"/>; <paramref name="onEnd"/> hears how it ended.</summary>
    public void StartOwnLevel(ScriptableObjectMap map, string title, Action<OwnLevelResult> onEnd)
    {
        ArgumentNullException.ThrowIfNull(map);
        ArgumentNullException.ThrowIfNull(onEnd);
        m_ownMap = map;
        m_ownTitle = title ?? string.Empty;
        m_onOwnEnd = onEnd;
        Hud?.Active();
        StartGame();
    }

    /// <summary>Leaves the level at once, as the way back does; the caller hears <see cref="OwnLevelOutcome.Left"/>.</summary>
    public void LeaveOwnLevel() => EndOwnLevel(new OwnLevelResult(OwnLevelOutcome.Left, LevelManager?.snakeController?.SwipeCount ?? 0));

    public IEnumerator IEEndOwnLevel(OwnLevelResult result, float delay)
    {
        yield return new WaitSeconds(delay);
        EndOwnLevel(result);
    }

    private void StartOwnGame(ScriptableObjectMap map)
    {
        GameStats.Stats = GameStatus.Playing;
        BackgroundManager.Instance?.RandomBG(1);
        Hud?.InitHeader(m_ownTitle);
        Hud?.ShowSeriesButtons(false);
        LevelManager?.InitOwn(map);
    }

    private bool EndOwnPlay(OwnLevelOutcome outcome, int swipes, float delay)
    {
        if (m_ownMap is null)
        {
            return false;
        }

        GameStats.Stats = GameStatus.Pause;
        var result = new OwnLevelResult(outcome, swipes);
        m_ownEnding = result;
        if (outcome == OwnLevelOutcome.Won)
        {
            SoundManager.Instance.PlaySound(WinSound);
        }

        StartRoutine(IEEndOwnLevel(result, delay));
        return true;
    }

    private void EndOwnLevel(OwnLevelResult result)
    {
        if (m_ownMap is null)
        {
            return;
        }

        StopAllRoutines();
        Action<OwnLevelResult>? onEnd = m_onOwnEnd;
        m_ownMap = null;
        m_onOwnEnd = null;
        m_ownEnding = null;
        LevelManager?.snakeController?.CancelMoves();
        QuitGame();
        Hud?.ShowSeriesButtons(true);
        onEnd?.Invoke(result);
    }
}
