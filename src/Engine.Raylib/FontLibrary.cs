namespace Larkspur.Engine.Raylib;

/// <summary>The fonts the backend draws text and icons with, loaded once with the window.</summary>
public sealed class FontLibrary : IDisposable
{
    /// <summary>Glyphs are rendered this tall and scaled; mipmaps keep small sizes clean.</summary>
    public const int AtlasSize = 96;

    private readonly string m_fontFolder;
    private readonly EngineLog m_log;
    private readonly HashSet<int> m_iconCodepoints = [];

    private FontLibrary(string fontFolder, EngineLog log, LoadedFont text, LoadedFont bold, LoadedFont icons)
    {
        m_fontFolder = fontFolder;
        m_log = log;
        Text = text;
        Bold = bold;
        Icons = icons;
    }

    public LoadedFont Text { get; }

    public LoadedFont Bold { get; }

    /// <summary>Holds only the icons asked for so far; <see cref="EnsureIcons"/> adds more.</summary>
    public LoadedFont Icons { get; private set; }

    public static FontLibrary Load(string fontFolder, IReadOnlyList<int> iconCodepoints, EngineLog log)
    {
        IEnumerable<string> TextCandidates(string file) => new[] { Path.Combine(fontFolder, file) }.Concat(FontFiles.SystemTextFonts());

        LoadedFont text = FontLoader.LoadFirst("Text", TextCandidates(FontFiles.Text), AtlasSize, FontLoader.TextCodepoints, log);
        LoadedFont bold = FontLoader.LoadFirst("Bold text", TextCandidates(FontFiles.Bold), AtlasSize, FontLoader.TextCodepoints, log);
        int[] icons = iconCodepoints.Count > 0 ? [.. iconCodepoints] : [0xE700];
        LoadedFont icon = FontLoader.LoadFirst("Icon", [Path.Combine(fontFolder, FontFiles.Icons)], AtlasSize, icons, log);
        log.Info($"Fonts: text {text.Source}, bold {bold.Source}, icons {icon.Source}");

        var library = new FontLibrary(fontFolder, log, text, bold, icon);
        library.m_iconCodepoints.UnionWith(icons);
        return library;
    }

    public bool HasIcon(int codepoint) => m_iconCodepoints.Contains(codepoint);

    /// <summary>
    /// Reloads the icon font when some of <paramref name="codepoints"/> are not in it yet. Call it
    /// before anything of the frame uses the icon font.
    /// </summary>
    public void EnsureIcons(IReadOnlyCollection<int> codepoints)
    {
        int before = m_iconCodepoints.Count;
        m_iconCodepoints.UnionWith(codepoints);
        if (m_iconCodepoints.Count == before)
        {
            return;
        }

        int[] all = [.. m_iconCodepoints.Order()];
        LoadedFont previous = Icons;
        Icons = FontLoader.LoadFirst("Icon", [Path.Combine(m_fontFolder, FontFiles.Icons)], AtlasSize, all, m_log);
        FontLoader.Unload(previous);
    }

    public void Dispose()
    {
        FontLoader.Unload(Text);
        FontLoader.Unload(Bold);
        FontLoader.Unload(Icons);
    }
}
