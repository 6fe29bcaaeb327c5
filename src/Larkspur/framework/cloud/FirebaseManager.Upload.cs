using System.Collections;
using Larkspur.Engine;

namespace Quillfen;

/// <summary>
/// The cloud copy follows the player's progress: each save of the record while signed in is sent
/// too, at most one upload every few seconds, so a second device is offered the latest progress.
/// </summary>
public sealed partial class FirebaseManager
{
    /// <summary>Seconds between two uploads of the record; the saves between them go as one.</summary>
    public const float RecordUploadSeconds = 3f;

    private bool m_followsProgress;
    private string? m_pendingRecord;
    private bool m_uploadWaiting;

    /// <summary>The cloud record is settled (first upload, or a choice made): later saves are uploaded.</summary>
    public bool FollowsProgress => m_followsProgress;

    /// <summary>The player chose the cloud record: from now on its saves go to the cloud.</summary>
    public void FollowProgress() => m_followsProgress = true;

    // A save waiting for its upload belongs to the account it was made for; it is dropped.
    private void StopFollowingProgress()
    {
        m_followsProgress = false;
        m_pendingRecord = null;
    }

    private void OnUserDataSaved(string json)
    {
        if (!IsAlive || !IsInitSuccess || !m_isLoggedIn || !m_followsProgress)
        {
            return;
        }

        m_pendingRecord = json;
        if (!m_uploadWaiting)
        {
            m_uploadWaiting = true;
            StartRoutine(IEUploadRecord());
        }
    }

    private IEnumerator IEUploadRecord()
    {
        yield return new WaitRealSeconds(RecordUploadSeconds);
        m_uploadWaiting = false;
        string? json = m_pendingRecord;
        m_pendingRecord = null;
        if (json is not null && m_isLoggedIn && m_followsProgress)
        {
            SaveUserDatabase(json, UserID);
        }
    }
}
