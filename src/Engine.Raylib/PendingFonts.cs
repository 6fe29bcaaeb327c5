namespace Larkspur.Engine.Raylib;

/// <summary>
/// The shipped fonts being rasterised on worker threads (see <see cref="FontLibrary.BeginLoad"/>).
/// <see cref="Finish"/> waits for them and sends them to the GPU, falling back as a plain load
/// does; <see cref="Abandon"/> frees them when the window never opened.
/// </summary>
public sealed class PendingFonts
{
    private readonly string m_fontFolder;
    private readonly int[] m_icons;
    private readonly int[] m_textCodepoints;
    private readonly Task<FontPreparation> m_text;
    private readonly Task<FontPreparation> m_bold;
    private readonly Task<FontPreparation> m_icon;
    private bool m_done;

    internal PendingFonts(string fontFolder, int[] icons, int[] textCodepoints)
    {
        m_fontFolder = fontFolder;
        m_icons = icons;
        m_textCodepoints = textCodepoints;
        m_text = Start(Path.Combine(fontFolder, FontFiles.Text), textCodepoints);
        m_bold = Start(Path.Combine(fontFolder, FontFiles.Bold), textCodepoints);
        m_icon = Start(Path.Combine(fontFolder, FontFiles.Icons), icons);
    }

    /// <summary>Makes the library; call it on the window's thread after the window opened.</summary>
    public FontLibrary Finish(EngineLog log)
    {
        ArgumentNullException.ThrowIfNull(log);
        ObjectDisposedException.ThrowIf(m_done, this);
        m_done = true;
        IEnumerable<string> TextCandidates(string file) => new[] { Path.Combine(m_fontFolder, file) }.Concat(FontFiles.SystemTextFonts());

        LoadedFont text = FontLoader.LoadFirst("Text", TextCandidates(FontFiles.Text), FontLibrary.AtlasSize, m_textCodepoints, log, m_text.Result);
        LoadedFont bold = FontLoader.LoadFirst("Bold text", TextCandidates(FontFiles.Bold), FontLibrary.AtlasSize, m_textCodepoints, log, m_bold.Result);
        LoadedFont icon = FontLoader.LoadFirst("Icon", [Path.Combine(m_fontFolder, FontFiles.Icons)], FontLibrary.AtlasSize, m_icons, log, m_icon.Result);
        log.Info($"Fonts: text {text.Source}, bold {bold.Source}, icons {icon.Source}");
        return FontLibrary.Create(m_fontFolder, log, text, bold, icon, m_icons);
    }

    /// <summary>Frees what was prepared, for a window that never opened.</summary>
    public void Abandon()
    {
        if (m_done)
        {
            return;
        }

        m_done = true;
        foreach (Task<FontPreparation> task in new[] { m_text, m_bold, m_icon })
        {
            task.Result.Font?.Release();
        }
    }

    private static Task<FontPreparation> Start(string path, int[] codepoints) =>
        Task.Run(() => FontLoader.Prepare(path, FontLibrary.AtlasSize, codepoints));
}
