namespace Larkspur.Engine.Raylib;

/// <summary>A raylib font and where it came from (a file, or raylib's built-in one).</summary>
public sealed class LoadedFont
{
    internal LoadedFont(Raylib_cs.Font font, string source, bool builtIn)
    {
        Font = font;
        Source = source;
        IsBuiltIn = builtIn;
    }

    public Raylib_cs.Font Font { get; }

    public string Source { get; }

    /// <summary>raylib's own small bitmap font: never unloaded, no icon glyphs.</summary>
    public bool IsBuiltIn { get; }
}
