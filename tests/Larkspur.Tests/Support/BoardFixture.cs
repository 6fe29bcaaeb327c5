using Larkspur.Engine;
using Quillfen;
using Quillfen.Larkspur.Control;
using Quillfen.Larkspur.Environment;
using Quillfen.Larkspur.Global;
using Quillfen.Larkspur.TileMap;

namespace Larkspur.Tests.Support;

/// <summary>
/// A headless game board for tests: a host, a template registry filled with
/// <see cref="TestBoardTemplates"/>, the digit meshes and a board root with its
/// <see cref="MapManager"/>. Build a level from a <see cref="MapSketch"/> drawing:
/// <code>
/// using var f = new BoardFixture();
/// f.Build("""
///     .  .  B1 G
///     b  H  .  .
///     """);
/// Vec2i end = f.Map.FindEndPosition(new(1, 0), Vec2i.Right, 0);
/// </code>
/// The snake's templates are not set: put them on <see cref="Prefabs"/> before building when a
/// test needs the snake. Dispose the fixture at the end of the test.
/// </summary>
public sealed class BoardFixture : IDisposable
{
    public BoardFixture()
    {
        Host = new HeadlessHost();

        // The block's cell outlives a level on purpose; a test must not inherit the last test's.
        GridUtils.BlockPosition = new Vec2i(-100, -100);

        // Fields first, then wake the objects, as a scene hands them over filled in.
        var prefabObject = new SceneObject("Prefabs");
        prefabObject.SetActive(false);
        Prefabs = prefabObject.AddComponent<PrefabManager>();
        TestBoardTemplates.Fill(Prefabs);
        Numbers = prefabObject.AddComponent<NumberManager>();
        Numbers.numberMeshes = TestBoardTemplates.Digits();
        prefabObject.SetActive(true);

        Map = new SceneObject("Board").AddComponent<MapManager>();
    }

    public HeadlessHost Host { get; }

    public PrefabManager Prefabs { get; }

    public NumberManager Numbers { get; }

    public MapManager Map { get; }

    /// <summary>The map built last.</summary>
    public ScriptableObjectMap? Level { get; private set; }

    /// <summary>Every sound path played so far, in order.</summary>
    public IReadOnlyList<string> Sounds => SoundManager.Instance.PlayedSounds;

    /// <summary>Parses the drawing (see <see cref="MapSketch"/>) and builds it, as <see cref="Build(ScriptableObjectMap)"/>.</summary>
    public ScriptableObjectMap Build(string sketch) => Build(MapSketch.Parse(sketch));

    /// <summary>Returns every pooled object, as a new level does, then builds the board; throws when the board refuses the map.</summary>
    public ScriptableObjectMap Build(ScriptableObjectMap map)
    {
        Host.Pool.ReturnAll();
        if (!Map.InitMap(map))
        {
            throw new InvalidOperationException("The board refused the map: " + string.Join("; ", Host.Errors.Select(e => e.Message)));
        }

        Level = map;
        return map;
    }

    /// <summary>The active board object with a <typeparamref name="T"/> standing on cell (x, y), if any.</summary>
    public T? At<T>(int x, int y)
        where T : Component
    {
        Vec3 centre = GridUtils.Position(x, y);
        return All<T>().FirstOrDefault(c => MathF.Abs(c.Transform.Position.X - centre.X) < 1e-3f && MathF.Abs(c.Transform.Position.Z - centre.Z) < 1e-3f);
    }

    /// <summary>The active components of type <typeparamref name="T"/> under the board root, in child order.</summary>
    public List<T> All<T>()
        where T : Component
    {
        var found = new List<T>();
        for (int i = 0; i < Map.Transform.ChildCount; i++)
        {
            SceneObject child = Map.Transform.GetChild(i).SceneObject;
            if (child.ActiveInHierarchy && child.GetComponent<T>() is { } c)
            {
                found.Add(c);
            }
        }

        return found;
    }

    /// <summary>A camera controller whose start position is <paramref name="position"/>; number labels then face it.</summary>
    public CameraController AddCamera(Vec3 position)
    {
        var camera = new SceneObject("Main Camera");
        camera.Transform.Position = position;
        return camera.AddComponent<CameraController>();
    }

    public void Dispose() => Host.Dispose();
}
