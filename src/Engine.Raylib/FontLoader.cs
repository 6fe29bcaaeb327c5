namespace Larkspur.Engine.Raylib;

/// <summary>
/// Reads TTF files into raylib fonts. A file that is missing or unreadable is reported in the
/// log and the next candidate is tried; raylib's built-in font is the last resort.
/// </summary>
internal static class FontLoader
{
    /// <summary>Printable ASCII, Latin-1 and the punctuation the game's texts use.</summary>
    public static readonly int[] TextCodepoints = BuildTextCodepoints();

    public static LoadedFont LoadFirst(string role, IEnumerable<string> candidates, int size, int[] codepoints, EngineLog log)
    {
        string? firstFailure = null;
        foreach (string path in candidates)
        {
            string? problem = TryLoad(path, size, codepoints, out Raylib_cs.Font font);
            if (problem is null)
            {
                if (firstFailure is not null)
                {
                    log.Warning($"{role} font: falling back to {path}.");
                }

                return new LoadedFont(font, path, builtIn: false);
            }

            if (firstFailure is null)
            {
                firstFailure = path;
                log.Error($"{role} font {path} cannot be used: {problem}.");
            }
        }

        log.Warning($"{role} font: no font file could be read; using raylib's built-in font.");
        return new LoadedFont(Rl.GetFontDefault(), "raylib built-in font", builtIn: true);
    }

    public static void Unload(LoadedFont font)
    {
        if (!font.IsBuiltIn)
        {
            Rl.UnloadFont(font.Font);
        }
    }

    private static string? TryLoad(string path, int size, int[] codepoints, out Raylib_cs.Font font)
    {
        font = default;
        byte[] data;
        try
        {
            data = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            return e is FileNotFoundException or DirectoryNotFoundException ? "the file does not exist" : e.Message;
        }

        if (TrueTypeCheck.FindProblem(data) is { } damage)
        {
            return damage;
        }

        font = Rl.LoadFontFromMemory(".ttf", data, size, codepoints, codepoints.Length);
        if (font.Texture.Id == 0 || font.GlyphCount == 0 || font.Texture.Id == Rl.GetFontDefault().Texture.Id)
        {
            // A half-loaded font still owns its glyphs or atlas; raylib's default one is not ours to free.
            if (font.Texture.Id != Rl.GetFontDefault().Texture.Id)
            {
                Rl.UnloadFont(font);
            }

            font = default;
            return "raylib could not read it as a TrueType font";
        }

        // Mipmaps keep large glyphs smooth when drawn small.
        Rl.GenTextureMipmaps(ref font.Texture);
        Rl.SetTextureFilter(font.Texture, Raylib_cs.TextureFilter.Trilinear);
        return null;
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
