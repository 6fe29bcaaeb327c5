using System.Text.Json;

namespace Larkspur.Engine;

/// <summary>
/// Loads by resource path: object templates registered in code, assets registered in memory, and
/// data assets and text from the content folder ("Maps/Map 1" reads "content/Maps/Map 1.json").
/// A missing path, or one that holds another kind of thing, gives null.
/// </summary>
public sealed class ResourceStore
{
    private static readonly string[] m_textExtensions = [".json", ".txt", ".csv", ".xml"];

    private readonly EngineHost m_host;
    private readonly Dictionary<string, Func<SceneObject>> m_templateFactories = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SceneObject> m_templates = new(StringComparer.Ordinal);
    private readonly Dictionary<string, object> m_assets = new(StringComparer.Ordinal);
    private readonly Dictionary<(string, Type), object?> m_cache = [];

    internal ResourceStore(EngineHost host, string contentRoot)
    {
        m_host = host;
        ContentRoot = contentRoot;
    }

    public string ContentRoot { get; set; }

    /// <summary>Registers a template built on first load.</summary>
    public void RegisterTemplate(string path, Func<SceneObject> build) => m_templateFactories[path] = build;

    public void RegisterTemplate(string path, SceneObject template) => m_templates[path] = template;

    /// <summary>Registers an asset held in memory under a path; it wins over a content file.</summary>
    public void RegisterAsset(string path, object asset) => m_assets[path] = asset;

    public T? Load<T>(string path)
        where T : class
    {
        if (!IsSafePath(path))
        {
            m_host.Log.Error($"Resource path '{path}' is not a plain relative path.");
            return null;
        }

        SceneObject? template = LoadTemplate(path);
        if (template is not null)
        {
            return template as T ?? (typeof(Component).IsAssignableFrom(typeof(T)) ? template.GetComponent<T>() : null);
        }

        if (m_assets.TryGetValue(path, out object? asset))
        {
            return asset as T;
        }

        if (typeof(T) == typeof(SceneObject) || typeof(Component).IsAssignableFrom(typeof(T)))
        {
            return null;
        }

        if (m_cache.TryGetValue((path, typeof(T)), out object? cached))
        {
            return cached as T;
        }

        T? loaded = LoadFromContent<T>(path, out bool found);

        // A missing path is not kept: callers probe ever new ones (the level numbers past the last
        // map), and keeping each answer would grow the cache for as long as the game runs.
        if (found)
        {
            m_cache[(path, typeof(T))] = loaded;
        }

        return loaded;
    }

    /// <summary>Paths and kinds whose parsed content is kept.</summary>
    internal int CachedCount => m_cache.Count;

    /// <summary>Drops parsed content so the next load reads the files again.</summary>
    public void ClearCache() => m_cache.Clear();

    internal void Clear()
    {
        foreach (SceneObject t in m_templates.Values)
        {
            t.DestroyNow();
        }

        m_templates.Clear();
        m_cache.Clear();
    }

    private static bool IsSafePath(string path) =>
        !string.IsNullOrWhiteSpace(path)
        && !Path.IsPathRooted(path)
        && !path.Contains('\\', StringComparison.Ordinal)
        && !path.Split('/').Any(part => part is ".." or "." or "");

    private SceneObject? LoadTemplate(string path)
    {
        if (m_templates.TryGetValue(path, out SceneObject? t) && !t.IsDestroyed)
        {
            return t;
        }

        if (!m_templateFactories.TryGetValue(path, out Func<SceneObject>? build))
        {
            return null;
        }

        try
        {
            t = build();
        }
        catch (Exception e)
        {
            m_host.Log.Exception(e, $"Building template '{path}'");
            return null;
        }

        m_templates[path] = t;
        return t;
    }

    private T? LoadFromContent<T>(string path, out bool found)
        where T : class
    {
        string? file = FindFile(path);
        found = file is not null;
        if (file is null)
        {
            return null;
        }

        string text;
        try
        {
            text = File.ReadAllText(file);
        }
        catch (IOException e)
        {
            m_host.Log.Error($"Cannot read '{file}': {e.Message}");
            return null;
        }

        if (typeof(T) == typeof(TextAsset))
        {
            return new TextAsset(path, text) as T;
        }

        if (typeof(T) == typeof(string))
        {
            return text as T;
        }

        if (!file.EndsWith(".json", StringComparison.OrdinalIgnoreCase))
        {
            return null;
        }

        try
        {
            T? parsed = JsonSerializer.Deserialize<T>(text, ContentJson.Options);
            if (parsed is null)
            {
                // "null" parses without complaint, but is no more usable than a broken file.
                m_host.Log.Error($"'{file}' is not a valid {typeof(T).Name}: it holds null.");
            }

            return parsed;
        }
        catch (Exception e) when (e is JsonException or NotSupportedException)
        {
            m_host.Log.Error($"'{file}' is not a valid {typeof(T).Name}: {e.Message}");
            return null;
        }
    }

    private string? FindFile(string path)
    {
        string basePath = Path.Combine(ContentRoot, path);
        if (File.Exists(basePath))
        {
            return basePath;
        }

        foreach (string ext in m_textExtensions)
        {
            if (File.Exists(basePath + ext))
            {
                return basePath + ext;
            }
        }

        return null;
    }
}
