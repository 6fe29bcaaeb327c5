/*
 * Plays through runs in which the stored profile exists but cannot be opened. A first run saves
 * level 8, Block makes the file unavailable, and Restart begins another run on the same file,
 * which falls back to a fresh record in memory. The tests then unblock the file and compare what
 * is on disk, because ordinary changes in such a run must not be saved, while a replacement record
 * or a sign-out must be.
 */
using Larkspur.Engine;
using Quillfen;

namespace Larkspur.Tests.Framework;

/// <summary>A record that is there but cannot be opened just now must come through the run untouched.</summary>
public sealed class RecordInUseTests : IDisposable
{
    private readonly ProfileGame m_game = new();

    public void Dispose() => m_game.Dispose();

    public static TheoryData<string> Obstacles => ["held exclusively", "folder in its place"];

    [Theory]
    [MemberData(nameof(Obstacles))]
    public void The_run_plays_a_fresh_record_and_writes_nothing_over_the_stored_one(string obstacle)
    {
        m_game.Start().LevelCurrent = 8;
        byte[] saved = m_game.FileBytes;

        Action unblock = Block(obstacle);
        try
        {
            ProfileManager profile = m_game.Restart();

            Assert.Equal((1, 0), (profile.LevelCurrent, profile.Coin));
            profile.LevelCurrent = 2;
            profile.Coin = 5;
            Assert.Equal(2, profile.LevelCurrent);
            // Setting the level and the coins after the failed read must not add warnings of their
            // own; the whole run logs just one.
            Assert.Single(m_game.Host.LogEntries, e => e.Level == LogLevel.Warning);
        }
        finally
        {
            // Runs even when an assertion fails, so the file is free again before the game is
            // disposed.
            unblock();
        }

        // The bytes are compared only after unblocking, since the record cannot be read from its
        // path before that.
        Assert.Equal(saved, m_game.FileBytes);
        Assert.Equal(8, m_game.Restart().LevelCurrent);
    }

    /// <summary>
    /// Syncing the live record back to itself is no choice of a new record, so level 8 stays on
    /// disk although memory holds 3. A different record is written with its level 20, and signing
    /// out writes a fresh record at level 1.
    /// </summary>
    [Theory]
    [InlineData("keep the live record", 8)]
    [InlineData("cloud copy", 20)]
    [InlineData("sign-out", 1)]
    public void Only_a_whole_record_the_player_chose_is_written_over_it(string choice, int storedLevel)
    {
        m_game.Start().LevelCurrent = 8;
        Action unblock = Block("held exclusively");
        ProfileManager profile = m_game.Restart();
        unblock();

        // Readable again, yet what this run made of a fresh record must not land on it.
        profile.LevelCurrent = 3;
        switch (choice)
        {
            case "keep the live record":
                profile.SyncData(profile.UserData, false);
                break;
            case "cloud copy":
                profile.SyncData(new UserDataModel { LevelCurrent = 20 }, false);
                break;
            default:
                EventDispatcher.Instance.PostEvent(QFEventID.FirebaseSignOut);
                break;
        }

        // The comma in the searched text ends the number, so level 1 cannot match a stored 10 or
        // 20 match 200.
        Assert.Contains($"\"LevelCurrent\":{storedLevel},", m_game.StoredJson, StringComparison.Ordinal);
    }

    [Fact]
    public void After_a_fresh_record_replaced_a_damaged_one_changes_are_saved_again()
    {
        m_game.Start();
        // Unlike a blocked file, this one can be read but holds no record, so it is replaced and
        // normal saving goes on.
        File.WriteAllBytes(m_game.UserFilePath, "definitely not a save file"u8.ToArray());

        m_game.Restart().LevelCurrent = 4;

        Assert.Contains("\"LevelCurrent\":4,", m_game.StoredJson, StringComparison.Ordinal);
    }

    // Returns what puts the stored file back as it was.
    private Action Block(string obstacle)
    {
        string path = m_game.UserFilePath;
        if (obstacle == "held exclusively")
        {
            var held = new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.None);
            return held.Dispose;
        }

        // Moves the record away and puts a folder at its path, so the path exists but cannot be
        // opened as a file.
        string aside = path + ".aside";
        File.Move(path, aside);
        Directory.CreateDirectory(path);
        return () =>
        {
            // Shows that the run put nothing inside the folder; the non-recursive delete that
            // follows also needs it empty.
            Assert.Empty(Directory.GetFileSystemEntries(path));
            Directory.Delete(path);
            File.Move(aside, path);
        };
    }
}
