namespace Larkspur.Engine;

/// <summary>A text file of the game's content, loaded by resource path.</summary>
public sealed class TextAsset(string path, string text)
{
    public string Path { get; } = path;

    public string Text { get; } = text;
}
