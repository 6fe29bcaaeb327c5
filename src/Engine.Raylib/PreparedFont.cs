using Raylib_cs;

namespace Larkspur.Engine.Raylib;

/// <summary>
/// A font file rasterised into glyphs and an atlas image, all in memory and without the GPU, so it
/// can be done on a worker thread while the window opens. <see cref="FontLoader.Finish"/> sends it
/// to the GPU; <see cref="Release"/> frees one that is not needed.
/// </summary>
internal sealed unsafe class PreparedFont
{
    // raylib pads each glyph in the atlas by this much (FONT_TTF_DEFAULT_CHARS_PADDING).
    public const int Padding = 4;

    public PreparedFont(string path, int size, GlyphInfo* glyphs, Rectangle* recs, int count, Image atlas)
    {
        Path = path;
        Size = size;
        Glyphs = glyphs;
        Recs = recs;
        Count = count;
        Atlas = atlas;
    }

    public string Path { get; }

    public int Size { get; }

    public GlyphInfo* Glyphs { get; private set; }

    public Rectangle* Recs { get; private set; }

    public int Count { get; }

    public Image Atlas { get; }

    /// <summary>Hands the glyphs and rectangles over to a font; the atlas image is freed.</summary>
    public void HandOver()
    {
        Rl.UnloadImage(Atlas);
        Glyphs = null;
        Recs = null;
    }

    public void Release()
    {
        if (Glyphs != null)
        {
            Rl.UnloadFontData(Glyphs, Count);
            Rl.MemFree(Recs);
            Rl.UnloadImage(Atlas);
            Glyphs = null;
            Recs = null;
        }
    }
}
