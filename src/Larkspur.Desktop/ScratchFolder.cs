namespace Larkspur.Desktop;

/// <summary>A new empty folder under the system's temporary folder, removed with everything in it when disposed.</summary>
public sealed class ScratchFolder : IDisposable
{
    private ScratchFolder(string path) => Path = path;

    public string Path { get; }

    public static ScratchFolder Create() => new(Directory.CreateTempSubdirectory("larkspur-screen-").FullName);

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left for the system to clear; the run itself went through.
            Console.Error.WriteLine($"Larkspur: could not remove {Path}: {e.Message}");
        }
    }
}
