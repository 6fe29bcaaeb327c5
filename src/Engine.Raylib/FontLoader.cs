using Raylib_cs;

namespace Larkspur.Engine.Raylib;

/// <summary>
/// Reads TTF files into raylib fonts. A file that is missing or unreadable is reported in the
/// log and the next candidate is tried; raylib's built-in font is the last resort.
/// </summary>
internal static unsafe class FontLoader
{
    /// <summary>Printable ASCII, Latin-1 and the punctuation the game's texts use.</summary>
    public static readonly int[] TextCodepoints = BuildTextCodepoints();

    /// <summary>
    /// <see cref="TextCodepoints"/> and <paramref name="extra"/> (the letters the game's texts
    /// use beyond them), in order. Only what is shown is rasterised: each glyph costs start-up time.
    /// </summary>
    public static int[] TextCodepointsWith(IEnumerable<int> extra) => [.. TextCodepoints.Union(extra).Order()];

    public static LoadedFont LoadFirst(string role, IEnumerable<string> candidates, int size, int[] codepoints, EngineLog log) =>
        LoadFirst(role, candidates, size, codepoints, log, null);

    /// <summary>
    /// Like <see cref="LoadFirst(string, IEnumerable{string}, int, int[], EngineLog)"/>, where the first
    /// candidate was prepared already (<paramref name="first"/>: the font, or why it could not be).
    /// </summary>
    public static LoadedFont LoadFirst(string role, IEnumerable<string> candidates, int size, int[] codepoints, EngineLog log, FontPreparation? first)
    {
        string? firstFailure = null;
        bool isFirst = true;
        foreach (string path in candidates)
        {
            FontPreparation attempt = isFirst && first is { } given ? given : Prepare(path, size, codepoints);
            isFirst = false;
            if (attempt.Font is { } prepared)
            {
                if (Finish(prepared) is { } font)
                {
                    if (firstFailure is not null)
                    {
                        log.Warning($"{role} font: falling back to {path}.");
                    }

                    return new LoadedFont(font, path, builtIn: false);
                }

                attempt = new FontPreparation(null, "its atlas could not be sent to the GPU");
            }

            if (firstFailure is null)
            {
                firstFailure = path;
                log.Error($"{role} font {path} cannot be used: {attempt.Problem}.");
            }
        }

        log.Warning($"{role} font: no font file could be read; using raylib's built-in font.");
        return new LoadedFont(Rl.GetFontDefault(), "raylib built-in font", builtIn: true);
    }

    /// <summary>
    /// Reads and rasterises a font file without touching the GPU (any thread): what raylib's own
    /// loading does before it uploads the atlas, so the font comes out the same.
    /// </summary>
    public static FontPreparation Prepare(string path, int size, int[] codepoints) => Prepare(path, size, codepoints, null);

    /// <summary>Like <see cref="Prepare(string, int, int[])"/>, from the file's bytes when they were read already.</summary>
    public static FontPreparation Prepare(string path, int size, int[] codepoints, byte[]? data)
    {
        if (codepoints.Length == 0)
        {
            return new FontPreparation(null, "no glyphs were asked for");
        }

        if (data is null)
        {
            try
            {
                data = File.ReadAllBytes(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
            {
                return new FontPreparation(null, e is FileNotFoundException or DirectoryNotFoundException ? "the file does not exist" : e.Message);
            }
        }

        if (TrueTypeCheck.FindProblem(data) is { } damage)
        {
            return new FontPreparation(null, damage);
        }

        GlyphInfo* glyphs;
        fixed (byte* bytes = data)
        fixed (int* points = codepoints)
        {
            glyphs = Rl.LoadFontData(bytes, data.Length, size, points, codepoints.Length, FontType.Default);
        }

        if (glyphs == null)
        {
            return new FontPreparation(null, "raylib could not read it as a TrueType font");
        }

        Rectangle* recs = null;
        Image atlas = Rl.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, PreparedFont.Padding, 0);
        if (atlas.Data == null || recs == null)
        {
            Rl.UnloadFontData(glyphs, codepoints.Length);
            Rl.MemFree(recs);
            return new FontPreparation(null, "raylib could not lay out its glyphs");
        }

        // raylib keeps each glyph's image as a cut of the atlas (alpha), as its own loader does.
        for (int i = 0; i < codepoints.Length; i++)
        {
            Rl.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = Rl.ImageFromImage(atlas, recs[i]);
        }

        AtlasMipmaps.Build(ref atlas);
        return new FontPreparation(new PreparedFont(path, size, glyphs, recs, codepoints.Length, atlas), null);
    }

    /// <summary>Sends a prepared font to the GPU (the window's thread); null when the GPU refused it (the font is freed).</summary>
    public static Font? Finish(PreparedFont prepared)
    {
        Texture2D texture = Rl.LoadTextureFromImage(prepared.Atlas);
        if (texture.Id == 0)
        {
            prepared.Release();
            return null;
        }

        var font = new Font
        {
            BaseSize = prepared.Size,
            GlyphCount = prepared.Count,
            GlyphPadding = PreparedFont.Padding,
            Texture = texture,
            Recs = prepared.Recs,
            Glyphs = prepared.Glyphs,
        };
        prepared.HandOver();
        if (font.Texture.Mipmaps <= 1)
        {
            Rl.GenTextureMipmaps(ref font.Texture);
        }

        // Mipmaps keep large glyphs smooth when drawn small.
        Rl.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        return font;
    }

    public static void Unload(LoadedFont font)
    {
        if (!font.IsBuiltIn)
        {
            Rl.UnloadFont(font.Font);
        }
    }

    private static int[] BuildTextCodepoints()
    {
        var points = new List<int>();
        for (int c = 32; c < 127; c++)
        {
            points.Add(c);
        }

        for (int c = 160; c < 256; c++)
        {
            points.Add(c);
        }

        points.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2713, 0x2715]);
        return [.. points];
    }
}
