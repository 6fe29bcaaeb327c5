/*
 * Checks that DirectorySync.TryFlush returns true for an existing folder and false for a missing
 * path; on Windows it returns early and asserts nothing.
 */
using Larkspur.Engine.Storage;

namespace Larkspur.Engine.Tests.Storage;

public sealed class DirectorySyncTests
{
    [Fact]
    public void A_real_folder_is_flushed_and_a_missing_one_is_reported()
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        using var temp = new TempFolder();

        Assert.True(DirectorySync.TryFlush(temp.Path));
        Assert.False(DirectorySync.TryFlush(temp.File("not-there")));
    }
}
