namespace Larkspur.Tests.TileMap;

/// <summary>A content folder of its own for a test, with the shipped palette, removed afterwards.</summary>
internal sealed class TempContent : IDisposable
{
    public TempContent()
    {
        Root = Directory.CreateTempSubdirectory("larkspur-content-").FullName;
        string palette = Path.Combine(AppContext.BaseDirectory, "content", "Tiles", "Palette.json");
        Write("Tiles/Palette.json", File.ReadAllText(palette));
    }

    public string Root { get; }

    public void Write(string relativePath, string text)
    {
        string file = Path.Combine(Root, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, text);
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
            // Never hide the test's own failure behind a cleanup one.
        }
    }
}
