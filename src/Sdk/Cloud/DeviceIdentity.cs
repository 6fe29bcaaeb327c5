using Larkspur.Engine;
using Larkspur.Engine.Storage;

namespace Larkspur.Sdk;

/// <summary>A random installation id kept in a file, so one device keeps one identity.</summary>
internal static class DeviceIdentity
{
    public static string LoadOrCreate(string path, EngineLog log)
    {
        try
        {
            if (File.Exists(path))
            {
                string stored = File.ReadAllText(path).Trim();
                if (DatabasePath.IsValidSegment(stored))
                {
                    return stored;
                }

                log.Warning($"The device id in '{path}' was not usable and is replaced.");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"The device id could not be read from '{path}': {e.Message}");
        }

        string id = Guid.NewGuid().ToString("N");
        try
        {
            AtomicFile.WriteText(path, id);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // This run keeps the new id; the next one makes another.
            log.Warning($"The device id could not be saved to '{path}': {e.Message}");
        }

        return id;
    }
}
