using Larkspur.Engine.Storage;

namespace Larkspur.Tests.Framework;

/// <summary>A fresh data folder per test, removed afterwards.</summary>
internal sealed class TempDataFolder : IDisposable
{
    public TempDataFolder()
    {
        Folder = new DataFolder(Directory.CreateTempSubdirectory("larkspur-app-").FullName);
    }

    public DataFolder Folder { get; }

    public void Dispose()
    {
        try
        {
            Directory.Delete(Folder.Path, recursive: true);
        }
        catch (IOException)
        {
            // Never hide the test's own failure behind a cleanup one.
        }
    }
}
