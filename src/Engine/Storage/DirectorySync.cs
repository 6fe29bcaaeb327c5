using System.Runtime.InteropServices;

namespace Larkspur.Engine.Storage;

/// <summary>
/// Flushes a folder's own entries to the disk. After a rename the new name lives only in the
/// folder, so without this a power cut right after a save can bring back the old file.
/// </summary>
internal static partial class DirectorySync
{
    private const int ReadOnly = 0;

    /// <summary>True when the folder's entries reached the disk; false where that cannot be asked for or failed.</summary>
    public static bool TryFlush(string folder)
    {
        // Windows writes the rename to its journal itself, and cannot open a folder as a file.
        if (OperatingSystem.IsWindows())
        {
            return false;
        }

        int fd = Open(folder, ReadOnly);
        if (fd < 0)
        {
            return false;
        }

        try
        {
            return Fsync(fd) == 0;
        }
        finally
        {
            _ = Close(fd);
        }
    }

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "fsync")]
    private static partial int Fsync(int fd);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);
}
