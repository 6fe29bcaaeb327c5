/*
 * Checks how the resource store turns extensionless paths into data records, text and object
 * templates. The constructor writes a small content folder under a unique temporary name and
 * points a headless host at it; templates are registered in code instead. The tests load through
 * the host and look at the result, the cache count and the error log, since a failed load returns
 * null rather than throwing.
 */
namespace Larkspur.Engine.Tests.Resources;

public sealed class ResourceStoreTests : IDisposable
{
    private readonly string m_root = Path.Combine(Path.GetTempPath(), "larkspur-res-" + Guid.NewGuid().ToString("N"));
    private readonly HeadlessHost m_host;

    public ResourceStoreTests()
    {
        Directory.CreateDirectory(Path.Combine(m_root, "Maps"));
        // The comment and trailing comma are not strict JSON, so loading this map also shows that
        // the reader accepts both.
        File.WriteAllText(Path.Combine(m_root, "Maps", "Map 1.json"), """{ "Width": 3, "Names": ["a", "b"], /* designer note */ }""");
        File.WriteAllText(Path.Combine(m_root, "Maps", "Broken.json"), """{ "Width": "three" """);
        File.WriteAllText(Path.Combine(m_root, "Terms.txt"), "hello");
        m_host = new HeadlessHost(contentRoot: m_root);
    }

    public void Dispose()
    {
        // The host goes first, so it is shut down before its content folder is deleted.
        m_host.Dispose();
        Directory.Delete(m_root, recursive: true);
    }

    [Fact]
    public void Data_assets_and_text_load_from_the_content_folder()
    {
        MapRecord? map = m_host.Resources.Load<MapRecord>("Maps/Map 1");
        Assert.NotNull(map);
        Assert.Equal(3, map.Width);
        Assert.Equal(["a", "b"], map.Names);
        // The same instance comes back, so callers share one record and a change made by one is
        // seen by the others.
        Assert.Same(map, m_host.Resources.Load<MapRecord>("Maps/Map 1"));
        Assert.Equal("hello", m_host.Resources.Load<TextAsset>("Terms")?.Text);
    }

    [Fact]
    public void Missing_paths_are_not_kept_so_probing_new_ones_never_grows_the_cache_and_a_file_added_later_is_found()
    {
        for (int level = 2; level < 2_002; level++)
        {
            Assert.Null(m_host.Resources.Load<MapRecord>($"Maps/Map {level}"));
        }

        m_host.Resources.Load<MapRecord>("Maps/Map 1");
        m_host.Resources.Load<MapRecord>("Maps/Broken");
        // The 2,000 misses added nothing. The broken file does count, although its load gives
        // null, because the file exists.
        Assert.Equal(2, m_host.Resources.CachedCount);

        // Map 2 was already probed and missed in the loop, so finding it now proves that the miss
        // was not remembered.
        File.WriteAllText(Path.Combine(m_root, "Maps", "Map 2.json"), """{ "Width": 5 }""");
        Assert.Equal(5, m_host.Resources.Load<MapRecord>("Maps/Map 2")?.Width);
    }

    [Fact]
    public void Templates_build_once_and_load_as_object_or_component()
    {
        int builds = 0;
        m_host.Resources.RegisterTemplate("Prefabs/Thing", () =>
        {
            builds++;
            SceneObject t = SceneObject.CreateTemplate("Thing");
            t.AddComponent<Marker>();
            return t;
        });

        SceneObject? obj = m_host.Resources.Load<SceneObject>("Prefabs/Thing");
        Marker? marker = m_host.Resources.Load<Marker>("Prefabs/Thing");
        Assert.NotNull(obj);
        Assert.True(obj.IsTemplate);
        Assert.Same(obj.GetComponent<Marker>(), marker);
        // Two loads of different types share one build, so the marker belongs to the very object
        // returned first.
        Assert.Equal(1, builds);
    }

    [Theory]
    [InlineData("Maps/Map 9")]
    [InlineData("../secrets")]
    [InlineData("/etc/passwd")]
    [InlineData("Maps//Map 1")]
    [InlineData("")]
    public void Missing_or_unsafe_paths_give_none(string path)
    {
        // "Maps//Map 1" would reach an existing file if handed to the file system; the empty
        // segment alone makes the store refuse it.
        Assert.Null(m_host.Resources.Load<MapRecord>(path));
        Assert.Null(m_host.Resources.Load<TextAsset>(path));
    }

    [Fact]
    public void Wrong_kind_gives_none()
    {
        m_host.Resources.RegisterTemplate("Prefabs/Thing", SceneObject.CreateTemplate("Thing"));
        Assert.Null(m_host.Resources.Load<SceneObject>("Maps/Map 1"));
        Assert.Null(m_host.Resources.Load<MapRecord>("Prefabs/Thing"));
        Assert.Null(m_host.Resources.Load<Marker>("Prefabs/Thing"));
        Assert.Null(m_host.Resources.Load<MapRecord>("Terms"));
    }

    [Fact]
    public void A_broken_data_asset_gives_none_and_names_the_file_in_the_log()
    {
        Assert.Null(m_host.Resources.Load<MapRecord>("Maps/Broken"));
        Assert.Contains(m_host.Errors, e => e.Message.Contains("Broken.json", StringComparison.Ordinal));
    }

    public sealed class MapRecord
    {
        /// <summary>
        /// Filled from JSON as public fields, so the loader has to read fields and not just
        /// properties.
        /// </summary>
        public int Width;
        public List<string> Names = [];
    }

    private sealed class Marker : Component
    {
    }
}
