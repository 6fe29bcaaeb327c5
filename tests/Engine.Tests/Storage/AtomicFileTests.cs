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
}
