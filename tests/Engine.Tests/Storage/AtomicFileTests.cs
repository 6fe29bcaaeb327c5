/*
 * Checks that replacing a file on disk is all or nothing. The tests run the writer against real
 * files in a temporary folder, then inspect the bytes, the Unix permissions and the folder's
 * contents. They cover owner-only writes, a reader holding the old file open, and a write that
 * fails.
 */
using Larkspur.Engine.Storage;

namespace Larkspur.Engine.Tests.Storage;

public sealed class AtomicFileTests
{
    private const UnixFileMode OwnerReadWrite = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void OwnerOnlyWrite_LeavesTheFileReadableByItsOwnerOnly(bool replacesReadableFile)
    {
        using var temp = new TempFolder();
        string path = temp.File("secret.key");
        if (replacesReadableFile)
        {
            // Starts from a file that group and others can read, so the case fails if the old
            // permissions carry over to the replacement.
            File.WriteAllText(path, "old");
            if (!OperatingSystem.IsWindows())
            {
                File.SetUnixFileMode(path, OwnerReadWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
            }
        }

        AtomicFile.Write(path, [1, 2, 3], ownerOnly: true);

        Assert.Equal([1, 2, 3], File.ReadAllBytes(path));
        if (!OperatingSystem.IsWindows())
        {
            Assert.Equal(OwnerReadWrite, File.GetUnixFileMode(path));
        }
    }

    [Fact]
    public void A_reader_of_the_old_file_still_reads_it_whole_while_it_is_replaced()
    {
        using var temp = new TempFolder();
        string path = temp.File("save.sav");
        byte[] old = Pattern(64 * 1024, 1);
        File.WriteAllBytes(path, old);

        // Unbuffered and sharing everything, so only the writer's own way of replacing decides what is read.
        using var reader = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, bufferSize: 0);
        // Leaves the reader partway through. The new content is only 200 bytes, shorter than the
        // 1,000 already read, so overwriting in place would cut the rest off.
        var first = new byte[1000];
        reader.ReadExactly(first);

        AtomicFile.Write(path, Pattern(200, 2));

        var rest = new byte[old.Length - first.Length];
        reader.ReadExactly(rest);
        // Zero means end of file: the old handle sees exactly the old length and nothing appended.
        Assert.Equal(0, reader.Read(new byte[1]));
        Assert.Equal(old, first.Concat(rest).ToArray());
        Assert.Equal(Pattern(200, 2), File.ReadAllBytes(path));
    }

    [Fact]
    public void A_write_that_fails_leaves_the_previous_file_whole_and_no_temporary_file()
    {
        using var temp = new TempFolder();

        // The name itself fits, but the temporary file beside it cannot be created with a longer one.
        string path = temp.File(new string('s', 240));
        byte[] old = Pattern(5000, 3);
        File.WriteAllBytes(path, old);

        Assert.ThrowsAny<IOException>(() => AtomicFile.Write(path, Pattern(100, 4)));

        Assert.Equal(old, File.ReadAllBytes(path));
        // Only the target may remain, so a leftover temporary file would fail this.
        Assert.Equal(new[] { path }, Directory.GetFiles(temp.Path));
    }

    /// <summary>
    /// Seeded, so the same length and seed rebuild the same bytes and a test can compare without
    /// keeping the array.
    /// </summary>
    private static byte[] Pattern(int length, int seed)
    {
        var bytes = new byte[length];
        new Random(seed).NextBytes(bytes);
        return bytes;
    }
}
