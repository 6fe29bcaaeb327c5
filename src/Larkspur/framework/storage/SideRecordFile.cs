using Larkspur.Engine;
using Larkspur.Engine.Storage;

namespace Quillfen;

/// <summary>
/// A small record kept in a save file of its own beside the player record (best swipes, the
/// readability switches): read once, written whole on each change. A file that cannot be read is
/// dropped so the next write starts it afresh, and a file that refuses a write gets one fresh start.
/// </summary>
internal static class SideRecordFile
{
    /// <summary>The record in <paramref name="name"/>; null when there is none or it could not be read (then it is dropped).</summary>
    public static T? Load<T>(string name, EngineLog log, string unreadable)
        where T : class
    {
        SaveFileStore store = QFGameConfig.SaveStore;
        if (!store.Exists(name))
        {
            return null;
        }

        if (store.TryLoad(name, out string json) && ContentJson.TryDeserialize<T>(json) is { } loaded)
        {
            return loaded;
        }

        log.Warning(unreadable);
        store.Delete(name);
        return null;
    }

    public static void Save<T>(string name, T record, EngineLog log, string unwritable)
    {
        string json = ContentJson.Serialize(record);
        SaveFileStore store = QFGameConfig.SaveStore;
        if (store.Save(name, json))
        {
            return;
        }

        store.Delete(name);
        if (!store.Save(name, json))
        {
            log.Warning(unwritable);
        }
    }
}
