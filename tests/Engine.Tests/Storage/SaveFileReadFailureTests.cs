/*
 * Puts save files into known states and checks the SaveFileReadFailure that SaveFileStore.TryLoad
 * reports, together with its flag and text. The theory names each state by a phrase, which Prepare
 * turns into a real file, a directory or an open handle. xUnit creates a new instance for each
 * case, so cases do not share the temporary folder, and Dispose releases it afterwards.
 */
using Larkspur.Engine.Storage;

namespace Larkspur.Engine.Tests.Storage;

/// <summary>Why a read gave nothing, told apart on real files, so a caller knows whether it may write.</summary>
public sealed class SaveFileReadFailureTests : IDisposable
{
    private const string Password = "pw";
    private const string Slot = "record";
    /// <summary>
    /// JSON text, so the same constant can be saved as an entry and written unsealed as the "plain
    /// text" file.
    /// </summary>
    private const string Value = "{\"LevelCurrent\":8}";

    private readonly TempFolder m_temp = new();

    public void Dispose() => m_temp.Dispose();

    [Theory]
    [InlineData("a good file", SaveFileReadFailure.None)]
    [InlineData("no file", SaveFileReadFailure.Missing)]
    [InlineData("no such entry", SaveFileReadFailure.Missing)]
    [InlineData("held exclusively", SaveFileReadFailure.Locked)]
    [InlineData("a folder in its place", SaveFileReadFailure.Locked)]
    [InlineData("empty", SaveFileReadFailure.Damaged)]
    [InlineData("a byte flipped", SaveFileReadFailure.Damaged)]
    [InlineData("cut short", SaveFileReadFailure.Damaged)]
    [InlineData("sealed with another password", SaveFileReadFailure.Damaged)]
    [InlineData("plain text", SaveFileReadFailure.Foreign)]
    [InlineData("a picture", SaveFileReadFailure.Foreign)]
    [InlineData("another format version", SaveFileReadFailure.Foreign)]
    [InlineData("far too large", SaveFileReadFailure.Foreign)]
    public void A_read_says_why_it_gave_nothing(string file, SaveFileReadFailure expected)
    {
        var store = new SaveFileStore(new SaveFileSettings(Password, m_temp.Folder));
        string path = m_temp.File(Slot);
        IDisposable? held = Prepare(file, store, path);

        bool read;
        string value;
        SaveFileReadFailure failure;
        // The handle must stay open until TryLoad has returned, or the locked case would read a
        // good file. For the other states it is null, which a using statement accepts.
        using (held)
        {
            read = store.TryLoad(Slot, out value, out failure);
        }

        Assert.Equal(expected, failure);
        Assert.Equal(expected == SaveFileReadFailure.None, read);
        // On failure the out value is the empty string, not null and not partial text.
        Assert.Equal(read ? Value : "", value);
    }

    [Fact]
    public void A_file_held_by_another_program_reads_whole_once_it_is_let_go()
    {
        var store = new SaveFileStore(new SaveFileSettings(Password, m_temp.Folder));
        store.Save(Slot, Value);

        // FileShare.None makes a second open fail while this handle lives, even within one
        // process, so the test can play the other program itself.
        using (new FileStream(m_temp.File(Slot), FileMode.Open, FileAccess.ReadWrite, FileShare.None))
        {
            Assert.False(store.TryLoad(Slot, out _, out SaveFileReadFailure failure));
            Assert.Equal(SaveFileReadFailure.Locked, failure);
        }

        // The same store is asked again, so a locked result must neither be remembered nor have
        // changed the file.
        Assert.True(store.TryLoad(Slot, out string value, out SaveFileReadFailure after));
        Assert.Equal((Value, SaveFileReadFailure.None), (value, after));
    }

    /// <summary>
    /// Works in two stages: the first switch builds states that need no good file, and the rest
    /// save a good one and then alter it. "a good file" matches neither switch, so its bytes are
    /// written back unchanged. Returns a handle only for the locked state, and the caller must
    /// dispose it.
    /// </summary>
    private IDisposable? Prepare(string file, SaveFileStore store, string path)
    {
        switch (file)
        {
            case "no file":
                return null;
            case "no such entry":
                // The file exists and opens, but holds only the entry "Other", so loading the
                // default entry reports Missing.
                store.Save(Slot, Value, "Other");
                return null;
            case "a folder in its place":
                Directory.CreateDirectory(path);
                return null;
            case "empty":
                File.WriteAllBytes(path, []);
                return null;
            case "plain text":
                File.WriteAllText(path, Value);
                return null;
            case "a picture":
                File.WriteAllBytes(path, [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R']);
                return null;
            case "far too large":
                File.WriteAllBytes(path, new byte[SaveFileFormat.MaxFileSize + 1]);
                return null;
            case "sealed with another password":
                new SaveFileStore(new SaveFileSettings("another", m_temp.Folder)).Save(Slot, Value);
                return null;
        }

        store.Save(Slot, Value);
        byte[] bytes = File.ReadAllBytes(path);
        switch (file)
        {
            case "held exclusively":
                // Returns before the final write, which this exclusive handle would block.
                return new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.None);
            case "a byte flipped":
                // Counts from the end to stay clear of the magic and version at the front, where a
                // change would read as Foreign and not Damaged. XOR with 1 is sure to change the
                // byte.
                bytes[^20] ^= 0x01;
                break;
            case "cut short":
                bytes = bytes[..^1];
                break;
            case "another format version":
                // The version byte directly follows the magic, which is left intact here.
                bytes[SaveFileFormat.MagicSize] = SaveFileFormat.Version + 1;
                break;
        }

        File.WriteAllBytes(path, bytes);
        return null;
    }
}
