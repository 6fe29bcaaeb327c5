/*
 * Loads PNG files into GPU textures on first request and hands out the stored result afterwards.
 * Get resolves the path and looks it up; only a miss reaches Load, which reads, decodes and
 * uploads the file. The cache owns the textures until Dispose, so callers must not unload them.
 */
using Raylib_cs;

namespace Larkspur.Engine.Raylib;

/// <summary>PNG pictures loaded once per file. A file that cannot be read is reported once and drawn as a plain shape.</summary>
internal sealed class TextureCache : IDisposable
{
    private readonly EngineLog m_log;
    /// <summary>
    /// A null value marks a file that failed to load. It is kept like a texture, so the file is
    /// neither retried nor logged on every frame.
    /// </summary>
    private readonly Dictionary<string, Texture2D?> m_textures = new(StringComparer.Ordinal);

    public TextureCache(EngineLog log) => m_log = log;

    /// <summary>The texture of <paramref name="path"/> (relative to <paramref name="contentRoot"/> unless rooted), or null.</summary>
    public Texture2D? Get(string path, string contentRoot)
    {
        string full = Path.IsPathRooted(path) ? path : Path.Combine(contentRoot, path);
        if (!m_textures.TryGetValue(full, out Texture2D? texture))
        {
            texture = Load(full);
            m_textures[full] = texture;
        }

        return texture;
    }

    public void Dispose()
    {
        // Unloading needs the graphics context, so dispose before the window closes.
        foreach (Texture2D? texture in m_textures.Values)
        {
            if (texture is { } t)
            {
                Rl.UnloadTexture(t);
            }
        }

        m_textures.Clear();
    }

    private Texture2D? Load(string path)
    {
        byte[] data;
        try
        {
            data = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            m_log.Error($"Picture {path} cannot be read ({e.Message}); a plain shape is drawn instead.");
            return null;
        }

        Image image = Rl.LoadImageFromMemory(".png", data);
        if (!Rl.IsImageValid(image))
        {
            m_log.Error($"Picture {path} is not a PNG raylib can read; a plain shape is drawn instead.");
            return null;
        }

        Texture2D texture = Rl.LoadTextureFromImage(image);
        // The upload has its own copy of the pixels, so the decoded image is freed whether or not
        // the texture is valid.
        Rl.UnloadImage(image);
        if (!Rl.IsTextureValid(texture))
        {
            m_log.Error($"Picture {path} could not be sent to the GPU; a plain shape is drawn instead.");
            return null;
        }

        Rl.SetTextureFilter(texture, TextureFilter.Bilinear);
        return texture;
    }
}
