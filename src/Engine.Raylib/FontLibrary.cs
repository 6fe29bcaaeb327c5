namespace Larkspur.Engine.Raylib;

/// <summary>The fonts the backend draws text and icons with, loaded once with the window.</summary>
public sealed class FontLibrary : IDisposable
{
    /// <summary>Glyphs are rendered this tall and scaled; mipmaps keep small sizes clean.</summary>
    public const int AtlasSize = 96;

    private readonly string m_fontFolder;
    private readonly EngineLog m_log;
    private readonly HashSet<int> m_iconCodepoints = [];
    private byte[]? m_iconFile;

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

    public static FontLibrary Load(string fontFolder, IReadOnlyList<int> iconCodepoints, EngineLog log) =>
        BeginLoad(fontFolder, iconCodepoints).Finish(log);

    /// <summary>
    /// Starts reading and rasterising the shipped fonts on worker threads; they need no window.
    /// <see cref="PendingFonts.Finish"/> (on the window's thread, once it is open) makes the library.
    /// </summary>
    public static PendingFonts BeginLoad(string fontFolder, IReadOnlyList<int> iconCodepoints, IEnumerable<int>? extraTextCodepoints = null)
    {
        int[] icons = iconCodepoints.Count > 0 ? [.. iconCodepoints] : [0xE700];
        int[] text = extraTextCodepoints is null ? FontLoader.TextCodepoints : FontLoader.TextCodepointsWith(extraTextCodepoints);
        return new PendingFonts(fontFolder, icons, text);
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
        string path = Path.Combine(m_fontFolder, FontFiles.Icons);

        // The icon file is big and read again for every new icon: kept after the first time.
        m_iconFile ??= ReadOrNull(path);
        FontPreparation first = FontLoader.Prepare(path, AtlasSize, all, m_iconFile);
        Icons = FontLoader.LoadFirst("Icon", [path], AtlasSize, all, m_log, first);
        FontLoader.Unload(previous);
    }

    public void Dispose()
    {
        FontLoader.Unload(Text);
        FontLoader.Unload(Bold);
        FontLoader.Unload(Icons);
    }

    internal static FontLibrary Create(string fontFolder, EngineLog log, LoadedFont text, LoadedFont bold, LoadedFont icons, int[] iconCodepoints)
    {
        var library = new FontLibrary(fontFolder, log, text, bold, icons);
        library.m_iconCodepoints.UnionWith(iconCodepoints);
        return library;
    }

    private static byte[]? ReadOrNull(string path)
    {
        try
        {
            return File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            return null;
        }
    }
}
