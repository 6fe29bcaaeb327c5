using Larkspur.Engine;
using Larkspur.Engine.Storage;

namespace Quillfen;

/// <summary>Reading and writing the player record in the save-file store.</summary>
public sealed partial class ProfileManager
{
    /// <summary>
    /// True while this run plays a stand-in record because the stored one could not be read; the
    /// stand-in is not the player's progress and must not be copied over any other record.
    /// </summary>
    public bool IsStoredRecordHeldBack => m_keepStoredRecord;

    /// <summary>
    /// Reads the stored record. A missing one is replaced by a fresh record at once, a damaged one
    /// is first moved aside (see <see cref="SetAsideFile"/>); one
    /// that cannot be read just now is left as it is, and this run plays a fresh record that is not
    /// written over it.
    /// </summary>
    public void LoadUserData()
    {
        lock (m_lockSaveData)
        {
            SaveFileStore store = QFGameConfig.SaveStore;
            switch (ReadStoredRecord(store, out UserDataModel? loaded))
            {
                case SaveFileReadFailure.None:
                    m_keepStoredRecord = false;
                    UserData = loaded!;
                    return;
                case SaveFileReadFailure.Missing:
                    Log.Info("No player record yet; starting a fresh one.");
                    CreateNewUserData();
                    return;
                case SaveFileReadFailure.Locked:
                    // The player's progress may be whole in there; the next start reads it again.
                    Log.Warning("The player record could not be read just now; it is kept as it is and this run's progress is not saved.");
                    m_keepStoredRecord = true;
                    UserData = new UserDataModel();
                    return;
                default:
                    // Moved, not deleted: a record of another version or password may still be the
                    // player's, and the store does not report the same file again at the fresh write.
                    if (!store.SetAside(GameDataFilePath.USER_DATA, out string? aside))
                    {
                        Log.Warning("The player record could not be read nor moved aside; it is kept as it is and this run's progress is not saved.");
                        m_keepStoredRecord = true;
                        UserData = new UserDataModel();
                        return;
                    }

                    Log.Warning($"The player record could not be read; it was moved to '{aside}' and a fresh one is started.");
                    CreateNewUserData();
                    return;
            }
        }
    }

    /// <summary>Makes a record with the new-player values live and writes it whatever scene is active.</summary>
    public void CreateNewUserData()
    {
        m_keepStoredRecord = false;
        UserData = new UserDataModel();
        SaveLocalUserData(true);
    }

    /// <summary>
    /// Writes the whole record, unless the main game scene is active and <paramref name="forceSave"/>
    /// is off, or the stored record could not be read this run. A refused write is tried once more;
    /// the last good file stays until a write succeeds. A write that still fails never reaches the
    /// caller: the record in memory keeps its values, the player is told once, and the next save tries again.
    /// </summary>
    public void SaveLocalUserData(bool forceSave)
    {
        lock (m_lockSaveData)
        {
            if (m_keepStoredRecord || (!forceSave && QFSceneManager.Instance.CurrentSceneSave == MainGameSceneIndex))
            {
                return;
            }

            string json = ContentJson.Serialize(UserData);
            if (string.IsNullOrEmpty(json))
            {
                return;
            }

            SaveFileStore store = QFGameConfig.SaveStore;

            // The store writes beside the old file and swaps it in, so a failed write left the last good
            // record whole; deleting it before the second try would lose it when the disk is full.
            if (store.Save(GameDataFilePath.USER_DATA, json, out _)
                || store.Save(GameDataFilePath.USER_DATA, json, out string? failure))
            {
                SaveSucceeded();
                UserDataSaved?.Invoke(json);
                return;
            }

            SaveFailed(store.Settings.Directory.Path, failure ?? "unknown reason");

            // The cloud copy still takes what the disk could not.
            UserDataSaved?.Invoke(json);
        }
    }

    // A file that reads but holds no record of ours is as damaged as one the store could not open.
    private static SaveFileReadFailure ReadStoredRecord(SaveFileStore store, out UserDataModel? record)
    {
        record = null;
        if (!store.TryLoad(GameDataFilePath.USER_DATA, out string json, out SaveFileReadFailure failure))
        {
            return failure;
        }

        record = TryParseRecord(json);
        return record is null ? SaveFileReadFailure.Damaged : SaveFileReadFailure.None;
    }
}
