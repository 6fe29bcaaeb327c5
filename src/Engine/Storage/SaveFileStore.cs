using System.Security.Cryptography;

namespace Larkspur.Engine.Storage;

/// <summary>
/// Named, encrypted save files in the data folder, each holding text entries by key. Reading never
/// throws for a bad file: a missing, locked, damaged or foreign one reads as "not there", with the
/// reason (<see cref="SaveFileReadFailure"/>) for those who ask; saving reports IO failure as <c>false</c>. The file layout is described on
/// <see cref="SaveFileFormat"/>.
/// </summary>
public sealed class SaveFileStore
{
    public const string DefaultKey = "MyData";

    private readonly DerivedKeyCache m_keys = new();
    private readonly Action<string>? m_warning;

    // Save is read-modify-write; one at a time keeps entries saved from two threads.
    private readonly Lock m_saveLock = new();

    /// <summary><paramref name="warning"/> is told when a save fails or an unreadable file is replaced.</summary>
    /// <exception cref="PlatformNotSupportedException">This platform has no AES-GCM.</exception>
    public SaveFileStore(SaveFileSettings settings, Action<string>? warning = null)
    {
        ArgumentNullException.ThrowIfNull(settings);
        if (!AesGcm.IsSupported)
        {
            throw new PlatformNotSupportedException("Save files need AES-GCM, which this platform does not provide.");
        }

        Settings = settings;
        m_warning = warning;
    }

    public SaveFileSettings Settings { get; }

    /// <summary>Keys derived so far by this store; tells whether the per-file key cache works.</summary>
    internal int DerivedKeyCount => m_keys.DerivedCount;

    /// <summary>
    /// Derives on worker threads the keys the start-up will ask for: those of the named files that
    /// are there, and one for the next new file, so the first load or save does not pay for them.
    /// </summary>
    /// <exception cref="ArgumentException">A name is not a plain file name.</exception>
    public void PrepareKeys(params IEnumerable<string> fileNames)
    {
        ArgumentNullException.ThrowIfNull(fileNames);
        foreach (string fileName in fileNames)
        {
            if (ReadSalt(Settings.Directory.Combine(fileName)) is { } salt)
            {
                m_keys.Prepare(Settings.Password, salt);
            }
        }

        m_keys.PrepareSpare(Settings.Password);
    }

    /// <summary>Whether the file is there, readable or not. Leftover temporary files do not count.</summary>
    /// <exception cref="ArgumentException">The name is not a plain file name.</exception>
    public bool Exists(string fileName) => File.Exists(Settings.Directory.Combine(fileName));

    /// <exception cref="ArgumentException">The name is not a plain file name.</exception>
    public bool KeyExists(string fileName, string key = DefaultKey)
    {
        ArgumentNullException.ThrowIfNull(key);
        return Read(fileName, out Dictionary<string, string> entries) == SaveFileReadStatus.Ok && entries.ContainsKey(key);
    }

    /// <summary>False (and <paramref name="value"/> empty) when the file or entry is missing or the file cannot be trusted.</summary>
    /// <exception cref="ArgumentException">The name is not a plain file name.</exception>
    public bool TryLoad(string fileName, out string value, string key = DefaultKey) => TryLoad(fileName, out value, out _, key);

    /// <summary>As <see cref="TryLoad(string, out string, string)"/>, saying why nothing was read.</summary>
    /// <exception cref="ArgumentException">The name is not a plain file name.</exception>
    public bool TryLoad(string fileName, out string value, out SaveFileReadFailure failure, string key = DefaultKey)
    {
        ArgumentNullException.ThrowIfNull(key);
        value = string.Empty;
        SaveFileReadStatus status = Read(fileName, out Dictionary<string, string> entries);
        if (status != SaveFileReadStatus.Ok)
        {
            failure = FailureOf(status);
            return false;
        }

        if (!entries.TryGetValue(key, out string? found))
        {
            failure = SaveFileReadFailure.Missing;
            return false;
        }

        value = found;
        failure = SaveFileReadFailure.None;
        return true;
    }

    /// <exception cref="ArgumentException">The name is not a plain file name.</exception>
    public string Load(string fileName, string key = DefaultKey, string defaultValue = "") =>
        TryLoad(fileName, out string value, key) ? value : defaultValue;

    /// <summary>
    /// Sets one entry and keeps the others. A file that cannot be read (damaged, foreign, other
    /// password) is replaced by a new one holding only this entry, so the player can keep saving.
    /// </summary>
    /// <returns>False when the file could not be written; the previous file is then untouched.</returns>
    /// <exception cref="ArgumentException">The name is not a plain file name.</exception>
    public bool Save(string fileName, string value, string key = DefaultKey) => Save(fileName, value, out _, key);

    /// <summary>As <see cref="Save(string, string, string)"/>, with the system's reason when it fails.</summary>
    /// <exception cref="ArgumentException">The name is not a plain file name.</exception>
    public bool Save(string fileName, string value, out string? failure, string key = DefaultKey)
    {
        ArgumentNullException.ThrowIfNull(value);
        ArgumentNullException.ThrowIfNull(key);
        string path = Settings.Directory.Combine(fileName);

        lock (m_saveLock)
        {
            SaveFileReadStatus status = Read(path, out Dictionary<string, string> entries, out byte[] salt);
            switch (status)
            {
                case SaveFileReadStatus.Ok:
                    break;
                case SaveFileReadStatus.Missing or SaveFileReadStatus.NotAFile:
                    // Nothing to keep; the write itself fails when a folder is in the way.
                    salt = m_keys.NewSalt(Settings.Password);
                    break;
                case SaveFileReadStatus.ReadFailed:
                    // It may be fine and just locked; overwriting it could lose entries we could not see.
                    failure = "the existing file could not be read";
                    Warn($"Save file '{fileName}' could not be read, so it was not saved.");
                    return false;
                default:
                    if (!TrySetAside(path, status, out string? aside))
                    {
                        failure = "the unreadable file there could not be moved aside";
                        return false;
                    }

                    Warn($"Save file '{fileName}' was unreadable ({status}); it was moved to '{aside}' and a new one is started.");
                    salt = m_keys.NewSalt(Settings.Password);
                    break;
            }

            entries[key] = value;
            byte[] file = SaveFileFormat.Seal(SaveFileFormat.SerializeEntries(entries), m_keys.Get(Settings.Password, salt), salt);
            try
            {
                AtomicFile.Write(path, file);
                failure = null;
                return true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                failure = SystemReason(e);
                Warn($"Save file '{fileName}' could not be written: {e.Message}");
                return false;
            }
        }
    }

    /// <summary>Deletes the file and any leftover temporary files of it.</summary>
    /// <returns>True when the file is gone, including when it was never there.</returns>
    /// <exception cref="ArgumentException">The name is not a plain file name.</exception>
    public bool Delete(string fileName)
    {
        string path = Settings.Directory.Combine(fileName);
        lock (m_saveLock)
        {
            try
            {
                AtomicFile.Delete(path);
                return true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Warn($"Save file '{fileName}' could not be deleted: {e.Message}");
                return false;
            }
        }
    }

    /// <summary>
    /// Moves a file this store cannot use out of the way ("{name}.unreadable-{time}", the newest
    /// few kept) so a fresh one can take its place without losing the old.
    /// </summary>
    /// <returns>False when it is there and could not be moved; <paramref name="aside"/> is where it went, null when there was nothing.</returns>
    /// <exception cref="ArgumentException">The name is not a plain file name.</exception>
    public bool SetAside(string fileName, out string? aside)
    {
        string path = Settings.Directory.Combine(fileName);
        lock (m_saveLock)
        {
            return TrySetAside(path, SaveFileReadStatus.InvalidContent, out aside);
        }
    }

    /// <exception cref="ArgumentException">The name is not a plain file name.</exception>
    internal SaveFileReadStatus Read(string fileName, out Dictionary<string, string> entries) =>
        Read(Settings.Directory.Combine(fileName), out entries, out _);

    private SaveFileReadStatus Read(string path, out Dictionary<string, string> entries, out byte[] salt)
    {
        entries = new Dictionary<string, string>(StringComparer.Ordinal);
        salt = [];
        byte[] file;
        try
        {
            switch (BoundedFile.Read(path, SaveFileFormat.MaxFileSize, out file))
            {
                case BoundedFileStatus.Missing:
                    return SaveFileReadStatus.Missing;
                case BoundedFileStatus.NotAFile:
                    return SaveFileReadStatus.NotAFile;
                case BoundedFileStatus.Empty:
                    return SaveFileReadStatus.Empty;
                case BoundedFileStatus.TooLarge:
                    return SaveFileReadStatus.TooLarge;
            }
        }
        catch (FileNotFoundException)
        {
            return SaveFileReadStatus.Missing;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return SaveFileReadStatus.ReadFailed;
        }

        SaveFileReadStatus status = SaveFileFormat.ReadHeader(file, out ReadOnlySpan<byte> fileSalt);
        if (status != SaveFileReadStatus.Ok)
        {
            return status;
        }

        status = SaveFileFormat.Open(file, m_keys.Get(Settings.Password, fileSalt), out byte[] plaintext);
        if (status != SaveFileReadStatus.Ok)
        {
            return status;
        }

        if (!SaveFileFormat.TryParseEntries(plaintext, out entries))
        {
            return SaveFileReadStatus.InvalidContent;
        }

        salt = fileSalt.ToArray();
        return SaveFileReadStatus.Ok;
    }

    private static SaveFileReadFailure FailureOf(SaveFileReadStatus status) => status switch
    {
        SaveFileReadStatus.Ok => SaveFileReadFailure.None,
        SaveFileReadStatus.Missing => SaveFileReadFailure.Missing,
        SaveFileReadStatus.NotAFile or SaveFileReadStatus.ReadFailed => SaveFileReadFailure.Locked,
        SaveFileReadStatus.NotOurs or SaveFileReadStatus.UnsupportedVersion or SaveFileReadStatus.TooLarge => SaveFileReadFailure.Foreign,
        _ => SaveFileReadFailure.Damaged,
    };

    private bool TrySetAside(string path, SaveFileReadStatus status, out string? aside)
    {
        aside = null;
        if (!File.Exists(path))
        {
            return !Directory.Exists(path);
        }

        try
        {
            aside = SetAsideFile.Move(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Warn($"Save file '{Path.GetFileName(path)}' is unreadable ({status}) and could not be moved aside, so it is left as it is: {e.Message}");
            return false;
        }
    }

    // The message ends with the temporary file's path on Unix ("No space left on device : '/x/y.tmp'"),
    // which means nothing to a player; the folder is named by the caller.
    internal static string SystemReason(Exception e)
    {
        string message = e.Message;
        int pathStart = message.LastIndexOf(" : '", StringComparison.Ordinal);
        message = pathStart > 0 && message.EndsWith('\'') ? message[..pathStart] : message;
        return message.TrimEnd('.', ' ');
    }

    // Only the header: the salt is all a key needs.
    private static byte[]? ReadSalt(string path)
    {
        var header = new byte[SaveFileFormat.MinimumSize];
        try
        {
            using FileStream stream = File.OpenRead(path);
            stream.ReadExactly(header);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }

        return SaveFileFormat.ReadHeader(header, out ReadOnlySpan<byte> salt) == SaveFileReadStatus.Ok ? salt.ToArray() : null;
    }

    private void Warn(string message) => m_warning?.Invoke(message);
}
