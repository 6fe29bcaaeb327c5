/*
 * Damages the stored profile in many ways and restarts the game on it. Damage makes one named kind
 * of fault, and Corrupt makes random ones from a fixed seed. After each restart the tests read the
 * file again through StoredJson to see that a valid record was written during start-up, without
 * any change by the player. In the named cases and the pipe case they also look for the copy that
 * was moved aside.
 */
using System.Text;
using Larkspur.Engine;
using Larkspur.Engine.Storage;
using Quillfen;

namespace Larkspur.Tests.Framework;

/// <summary>Whatever is found in the record's file, the game starts with a valid record and writes it at once.</summary>
public sealed class UnreadableRecordTests : IDisposable
{
    private readonly ProfileGame m_game = new();

    public void Dispose() => m_game.Dispose();

    /// <summary>
    /// Names from "not json" on have no case in Damage; they reach its default branch, which picks
    /// a text for each.
    /// </summary>
    public static TheoryData<string> Damages => ["truncated", "flipped", "other password", "garbage", "empty file", "not json", "json null", "json array", "wrong types", "empty text"];

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_record_is_moved_aside_whole_and_a_fresh_one_written_at_once_with_one_log_line_saying_where(string damage)
    {
        ProfileManager first = m_game.Start();
        // Level 8 differs from the fresh level 1, so a record that survived the damage would be
        // noticed.
        first.LevelCurrent = 8;
        Damage(damage);
        // Taken after the damage and before the restart, as this is what the copy set aside must
        // match byte for byte.
        byte[] damaged = m_game.FileBytes;

        ProfileManager profile = m_game.Restart();

        Assert.Equal(1, profile.LevelCurrent);
        Assert.Equal(ContentJson.Serialize(new UserDataModel()), m_game.StoredJson);
        string aside = Assert.Single(SetAsideFile.CopiesOf(m_game.UserFilePath));
        Assert.Equal(damaged, File.ReadAllBytes(aside));
        // Counts entries of all levels, so the warning that names the copy must be the only thing
        // logged.
        LogEntry line = Assert.Single(m_game.Host.LogEntries);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.Contains(aside, line.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_pipe_in_place_of_the_record_is_moved_aside_without_waiting_on_it()
    {
        // Windows has no mkfifo command, so the test ends there without checking anything.
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        m_game.Start();
        File.Delete(m_game.UserFilePath);
        // Opening a pipe for reading normally blocks until something opens it for writing, and
        // nothing does here. A start that simply opened the path would hang instead of failing.
        using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", [m_game.UserFilePath]))
        {
            mkfifo.WaitForExit();
        }

        ProfileManager profile = m_game.Restart();

        Assert.Equal(1, profile.LevelCurrent);
        Assert.NotNull(m_game.StoredJson);
        Assert.Single(SetAsideFile.CopiesOf(m_game.UserFilePath));
    }

    [Fact]
    public void Hundreds_of_random_damages_all_start_with_a_valid_record()
    {
        // The fixed seed gives the same sequence of damages on each run, so a failing round can be
        // repeated.
        var random = new Random(20261222);
        m_game.Start();
        string valid = m_game.StoredJson!;
        for (int i = 0; i < 200; i++)
        {
            // Half the rounds damage the file's raw bytes. The others damage the JSON text and
            // save it through the store, so the file itself is sound and the fault lies in the
            // record inside.
            if (random.Next(2) == 0)
            {
                // FileBytes is what the previous round left on disk, so each round starts from a
                // file that was just repaired or accepted.
                File.WriteAllBytes(m_game.UserFilePath, Corrupt(random, m_game.FileBytes));
            }
            else
            {
                m_game.Store.Save(ProfileGame.UserFile, Encoding.UTF8.GetString(Corrupt(random, Encoding.UTF8.GetBytes(valid))));
            }

            ProfileManager profile = m_game.Restart();

            Assert.NotNull(m_game.StoredJson);
            UserDataModel stored = ContentJson.TryDeserialize<UserDataModel>(m_game.StoredJson!)!;

            // The achievements fill their texts in memory after the record was read or written.
            stored.AchievementUserValue = profile.UserData.AchievementUserValue;
            stored.AchievementPropertiesValue = profile.UserData.AchievementPropertiesValue;
            Assert.Equal(ContentJson.Serialize(profile.UserData), ContentJson.Serialize(stored));
            Assert.DoesNotContain(m_game.Host.LogEntries, e => e.Level == LogLevel.Error);
        }
    }

    /// <summary>
    /// Returns a shortened copy, a copy with flipped bits, random bytes of unrelated length, or
    /// nothing at all.
    /// </summary>
    private static byte[] Corrupt(Random random, byte[] bytes)
    {
        switch (random.Next(4))
        {
            case 0:
                // The upper bound is exclusive, so at least one byte is lost, and the result may
                // be empty.
                return bytes[..random.Next(bytes.Length)];
            case 1:
                byte[] flipped = (byte[])bytes.Clone();
                // Makes one to three flips. Two can hit the same bit and cancel out, so a round
                // may leave the input intact; the caller asks only for a valid record, not for a
                // fresh one.
                for (int n = random.Next(1, 4); n > 0; n--)
                {
                    flipped[random.Next(flipped.Length)] ^= (byte)(1 << random.Next(8));
                }

                return flipped;
            case 2:
                byte[] garbage = new byte[random.Next(1, 200)];
                random.NextBytes(garbage);
                return garbage;
            default:
                return [];
        }
    }

    /// <summary>
    /// Needs a record already saved by a started game, since most cases work from its present bytes
    /// or text.
    /// </summary>
    private void Damage(string damage)
    {
        byte[] file = m_game.FileBytes;
        switch (damage)
        {
            case "truncated":
                File.WriteAllBytes(m_game.UserFilePath, file[..(file.Length / 2)]);
                break;
            case "flipped":
                // Flips a single bit in the fifth byte from the end and keeps the length, so the
                // size gives no hint of the damage.
                file[^5] ^= 0x40;
                File.WriteAllBytes(m_game.UserFilePath, file);
                break;
            case "other password":
                string json = m_game.StoredJson!;
                var other = new SaveFileStore(new SaveFileSettings("some other password", m_game.Folder));
                // The old file is removed first, so the save below does not meet one written under
                // the game's own password.
                other.Delete(ProfileGame.UserFile);
                other.Save(ProfileGame.UserFile, json);
                break;
            case "garbage":
                File.WriteAllBytes(m_game.UserFilePath, Encoding.UTF8.GetBytes("definitely not a save file"));
                break;
            case "empty file":
                File.WriteAllBytes(m_game.UserFilePath, []);
                break;
            default:
                // These texts go through the game's own store, so the file opens normally and only
                // parsing the record can fail. The first lacks its closing brace; "wrong types" is
                // well-formed JSON with a string for a number and an object for a list.
                string text = damage switch
                {
                    "not json" => "{\"LevelCurrent\":8",
                    "json null" => "null",
                    "json array" => "[1,2,3]",
                    "wrong types" => "{\"LevelCurrent\":\"eight\",\"ListSongOwned\":{}}",
                    _ => string.Empty,
                };
                m_game.Store.Save(ProfileGame.UserFile, text);
                break;
        }
    }
}
