using Larkspur.Engine;
using Larkspur.Engine.Storage;

namespace Quillfen;

/// <summary>Reading and writing the player record in the save-file store.</summary>
public sealed partial class ProfileManager
{
    private enum StoredRecord
    {
        Loaded,
        Missing,

        /// <summary>There, but it could not be opened or read just now (locked, in use, an IO error).</summary>
        Unavailable,

        /// <summary>Read, but not a record of ours: damaged, foreign, another password, not a record's JSON.</summary>
        Damaged,
    }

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
                case StoredRecord.Loaded:
                    m_keepStoredRecord = false;
                    UserData = loaded!;
                    return;
                case StoredRecord.Missing:
                    Log.Info("No player record yet; starting a fresh one.");
                    CreateNewUserData();
                    return;
                case StoredRecord.Unavailable:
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

    // The store reads a file it cannot open as if it were missing or damaged. Holding the file open
    // ourselves tells those apart, and keeps it from being locked between our look and the store's.
    private static StoredRecord ReadStoredRecord(SaveFileStore store, out UserDataModel? record)
    {
        record = null;
        string path = store.Settings.Directory.Combine(GameDataFilePath.USER_DATA);

        // A pipe or device in the file's place reports no size, and opening it could wait forever.
        if (new FileInfo(path) is { Exists: true, Length: 0 })
        {
            return StoredRecord.Damaged;
        }

        FileStream held;
        try
        {
            held = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return StoredRecord.Missing;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return StoredRecord.Unavailable;
        }

        using (held)
        {
            record = TryParseRecord(store.TryLoad(GameDataFilePath.USER_DATA, out string json) ? json : null);
            if (record is not null)
            {
                return StoredRecord.Loaded;
            }

            // If we cannot read it through either, the store failed on the disk, not on the contents.
            try
            {
                held.CopyTo(Stream.Null);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return StoredRecord.Unavailable;
            }

            return StoredRecord.Damaged;
        }
    }
}
