/*
 * Puts files the stores cannot use in the place of a save file or of the preferences, then saves
 * or sets values through the store and looks at what is left on disk. What was there must turn up
 * in a set-aside copy, or stay where it is when it cannot be moved, while the store goes on with
 * the new data. MakeSpecial builds the pipe, device and huge file by name, and StepClock gives the
 * set-aside copies distinct times. xUnit builds a new instance of the class for each test, so the
 * folder and the warning list start empty.
 */
using System.Diagnostics;
using Larkspur.Engine.Storage;

namespace Larkspur.Engine.Tests.Storage;

/// <summary>
/// Files the stores cannot use: set aside with their bytes, never deleted; pipes, devices and
/// huge files refused without being read whole, or at all.
/// </summary>
public sealed class UnusableFileTests : IDisposable
{
    private const string Slot = "slot1.sav";

    private readonly TempFolder m_temp = new();
    private readonly List<string> m_warnings = [];

    public void Dispose() => m_temp.Dispose();

    /// <summary>
    /// Names only: MakeSpecial turns each into a real file system entry, and takes any name it does
    /// not know as the huge file.
    /// </summary>
    public static TheoryData<string> Specials => ["pipe", "device", "huge"];

    [Fact]
    public void A_save_file_sealed_with_another_password_is_moved_aside_whole_before_a_new_one_is_started()
    {
        new SaveFileStore(new SaveFileSettings("old password", m_temp.Folder)).Save(Slot, "level=12");
        // The sealed bytes are taken before the second store runs, as the copy set aside must
        // match them byte for byte.
        byte[] old = File.ReadAllBytes(m_temp.File(Slot));
        var store = new SaveFileStore(new SaveFileSettings("new password", m_temp.Folder), m_warnings.Add);

        Assert.True(store.Save(Slot, "level=1"));

        string aside = Assert.Single(SetAsideFile.CopiesOf(m_temp.File(Slot)));
        Assert.Equal(old, File.ReadAllBytes(aside));
        // The copy stays in the same folder and is still a working save: its file name serves as
        // the slot, and the old password opens it.
        Assert.Equal("level=12", new SaveFileStore(new SaveFileSettings("old password", new DataFolder(m_temp.Path))).Load(Path.GetFileName(aside)));
        Assert.Equal("level=1", store.Load(Slot));
        Assert.Contains(aside, Assert.Single(m_warnings), StringComparison.Ordinal);
    }

    [Fact]
    public void Only_the_newest_few_set_aside_copies_are_kept()
    {
        string path = m_temp.File("data");
        var clock = new StepClock();
        var made = new List<string>();
        // Two more rounds than are kept, so pruning has to happen. The rounds write "0" to "4",
        // and the three newest copies, "2", "3" and "4", must survive.
        for (int i = 0; i < SetAsideFile.Kept + 2; i++)
        {
            // Each round has to write the file again, because Move takes it away from this path.
            File.WriteAllText(path, i.ToString(System.Globalization.CultureInfo.InvariantCulture));
            made.Add(SetAsideFile.Move(path, clock));
        }

        List<string> kept = SetAsideFile.CopiesOf(path);
        // Compares order as well as membership: CopiesOf must list the copies from oldest to
        // newest, which is why the last one holds "4".
        Assert.Equal(made[^SetAsideFile.Kept..], kept);
        Assert.Equal("4", File.ReadAllText(kept[^1]));
        Assert.False(File.Exists(path));
    }

    [Theory]
    [MemberData(nameof(Specials))]
    public void A_pipe_a_device_or_a_huge_file_in_place_of_a_save_file_reads_as_unusable_at_once(string special)
    {
        string path = m_temp.File(Slot);
        if (!MakeSpecial(special, path))
        {
            return;
        }

        var store = new SaveFileStore(new SaveFileSettings("pw", m_temp.Folder), m_warnings.Add);
        // Started before the first access, so the time covers both the refused load and the save
        // that replaces the file.
        var clock = Stopwatch.StartNew();

        Assert.False(store.TryLoad(Slot, out _));
        Assert.True(store.Save(Slot, "fresh"));

        // Opening a pipe with no writer can block and a device of zeros has no end, so a store
        // that read either in the ordinary way would not come back in time.
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(20), "the store waited on the file");
        Assert.Equal("fresh", store.Load(Slot));
        Assert.Single(SetAsideFile.CopiesOf(path));
    }

    [Theory]
    [MemberData(nameof(Specials))]
    public void A_pipe_a_device_or_a_huge_file_in_place_of_the_preferences_is_moved_aside_and_never_written_over(string special)
    {
        string path = m_temp.File(PreferenceStore.FileName);
        if (!MakeSpecial(special, path))
        {
            return;
        }


        var store = new PreferenceStore(m_temp.Folder, m_warnings.Add);
        store.SetInt("level", 3);

        Assert.Contains("moved to", Assert.Single(m_warnings), StringComparison.Ordinal);
        Assert.Single(SetAsideFile.CopiesOf(path));
        // A second store on the same folder has nothing in memory, so reading 3 proves the value
        // reached the disk.
        Assert.Equal(3, new PreferenceStore(m_temp.Folder).GetInt("level"));
    }

    [Fact]
    public void A_corrupt_preferences_file_keeps_its_bytes_beside_the_fresh_one()
    {
        string path = m_temp.File(PreferenceStore.FileName);
        // The JSON itself is well formed; only the value is wrong, with text where "int" needs a
        // number. The word "seven" later identifies the old content in the copy.
        File.WriteAllText(path, "{\"version\":1,\"values\":{\"a\":{\"int\":\"seven\"}}}");

        var store = new PreferenceStore(m_temp.Folder, m_warnings.Add);
        store.SetInt("b", 2);

        string aside = Assert.Single(SetAsideFile.CopiesOf(path));
        Assert.Contains("seven", File.ReadAllText(aside), StringComparison.Ordinal);
        Assert.Contains(aside, Assert.Single(m_warnings), StringComparison.Ordinal);
    }

    [Fact]
    public void A_preferences_file_that_can_be_neither_read_nor_moved_is_never_written_over()
    {
        // A folder in the file's place can be neither read as preferences nor moved as a file.
        string path = m_temp.File(PreferenceStore.FileName);
        Directory.CreateDirectory(path);
        File.WriteAllText(Path.Combine(path, "inside"), "kept");

        var store = new PreferenceStore(m_temp.Folder, m_warnings.Add);
        store.SetInt("level", 3);

        // The value is still served by the store that set it, although its file could not be
        // replaced.
        Assert.Equal(3, store.GetInt("level"));
        // The folder and its content must be untouched, which rules out deleting the obstacle to
        // make room.
        Assert.Equal("kept", File.ReadAllText(Path.Combine(path, "inside")));
        Assert.Contains("could not be moved aside", Assert.Single(m_warnings), StringComparison.Ordinal);
    }

    // False where the platform has no such thing; the test then has nothing to check.
    private static bool MakeSpecial(string special, string path)
    {
        switch (special)
        {
            case "pipe":
                if (OperatingSystem.IsWindows())
                {
                    return false;
                }

                using (Process mkfifo = Process.Start("mkfifo", [path]))
                {
                    mkfifo.WaitForExit();
                    // Without this check a failed mkfifo would leave no file at all, and the
                    // calling test would run against an empty folder.
                    Assert.Equal(0, mkfifo.ExitCode);
                }

                return true;
            case "device":
                if (!File.Exists("/dev/zero"))
                {
                    return false;
                }

                // The link makes the store's own path lead to the device, so opening it by the
                // usual name yields endless zeros.
                File.CreateSymbolicLink(path, "/dev/zero");
                return true;
            default:
                // Sparse: the size of a 200 MB value, without writing it.
                using (var stream = new FileStream(path, FileMode.Create))
                {
                    stream.SetLength(200L * 1024 * 1024);
                }

                return true;
        }
    }

    private sealed class StepClock : TimeProvider
    {
        /// <summary>
        /// Advanced before it is returned, so the first reading is 10:00:01 and no two readings are
        /// equal. Copies made in quick succession thus get times that differ and rise.
        /// </summary>
        private DateTimeOffset m_now = new(2026, 12, 25, 10, 0, 0, TimeSpan.Zero);

        public override DateTimeOffset GetUtcNow() => m_now = m_now.AddSeconds(1);
    }
}
