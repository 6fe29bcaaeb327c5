namespace Quillfen;

/// <summary>Telling the player, once per run of failed saves, that progress is not being kept.</summary>
public sealed partial class ProfileManager
{
    private string? m_saveProblem;
    private bool m_saveNoticePending;

    /// <summary>Why the last save failed, or null while saves succeed.</summary>
    public string? SaveProblem => m_saveProblem;

    /// <summary>Raised with the reason on the first failure of a run of failed saves.</summary>
    public event Action<string>? SaveFailedNotice;

    protected override void OnFrame()
    {
        base.OnFrame();
        if (m_saveNoticePending && m_saveProblem is { } problem && UIPopUpManager.Instance is { PrefBoardNotify: not null } popups)
        {
            // The splash has no popups; the notice waits for a scene that can show it. Replace, not
            // Format, so a translation with a stray brace cannot throw.
            m_saveNoticePending = false;
            popups.CreateNotificationPopUp(ScriptLocalization.SaveFailed, ScriptLocalization.NoticeSaveFailed.Replace("{0}", problem, StringComparison.Ordinal));
        }
    }

    private void SaveSucceeded()
    {
        if (m_saveProblem is not null)
        {
            Log.Info("The player record is saved again.");
        }

        m_saveProblem = null;
        m_saveNoticePending = false;
    }

    private void SaveFailed(string folder, string reason)
    {
        bool firstOfStreak = m_saveProblem is null;
        m_saveProblem = $"{folder}: {reason}";
        if (!firstOfStreak)
        {
            return;
        }

        Log.Error($"Progress cannot be saved in {folder}: {reason}. It is kept in memory and saved again with the next change.");
        m_saveNoticePending = true;
        SaveFailedNotice?.Invoke(m_saveProblem);
    }
}
