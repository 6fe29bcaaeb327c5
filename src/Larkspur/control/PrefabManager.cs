using Larkspur.Engine;
using Quillfen.Larkspur.Environment;
using Quillfen.Larkspur.TileMap;

namespace Quillfen.Larkspur.Control;

/// <summary>
/// The registry of the templates the board and the snake are built from, keyed by kind. One per
/// app: the first one created is <see cref="Instance"/> and survives scene changes; a later one
/// removes its own object.
/// </summary>
public sealed class PrefabManager : Component
{
    public BaseCell[] baseCells = [];
    public DecoCell[] decoPrefs = [];
    public ItemCell[] collectablePrefs = [];
    public ObstacleCell[] obstaclePrefs = [];
    public SceneObject? HeadSnakePref;
    public SceneObject? BodySnakePref;
    public SceneObject? FinishPref;

    private static PrefabManager? m_instance;

    private readonly Dictionary<BaseName, BaseCell> m_dictBase = [];
    private readonly Dictionary<DecoName, DecoCell> m_dictDeco = [];
    private readonly Dictionary<ItemName, ItemCell> m_dictItem = [];
    private readonly Dictionary<ObstacleName, ObstacleCell> m_dictObstacle = [];

    /// <summary>The registry of the running host; null before one is created.</summary>
    public static PrefabManager? Instance => IsLive(m_instance) ? m_instance : null;

    /// <summary>(Re)builds the lookups from the arrays; a second template of one name is an authoring error and is skipped.</summary>
    public void Init()
    {
        Fill(m_dictBase, baseCells, c => c.Name);
        Fill(m_dictDeco, decoPrefs, c => c.Name);
        Fill(m_dictItem, collectablePrefs, c => c.Name);
        Fill(m_dictObstacle, obstaclePrefs, c => c.Name);
    }

    /// <summary>Draws the tree kind; the play scene seeds it for repeatable runs.</summary>
    public Random Dice { get; set; } = Random.Shared;

    public BaseCell? GetBaseCell(BaseName baseName) => m_dictBase.GetValueOrDefault(baseName);

    /// <summary>The template for the name; <see cref="DecoName.Tree1"/> picks either tree at random.</summary>
    public DecoCell? GetDecoCell(DecoName decoName)
    {
        if (!m_dictDeco.TryGetValue(decoName, out DecoCell? template))
        {
            return null;
        }

        if (decoName == DecoName.Tree1 && Dice.Next(1, 3) == 2)
        {
            // A board without the second tree keeps showing the first.
            return m_dictDeco.GetValueOrDefault(DecoName.Tree2) ?? template;
        }

        return template;
    }

    public ItemCell? GetItemCell(ItemName itemName) => m_dictItem.GetValueOrDefault(itemName);

    public ObstacleCell? GetObstacleCell(ObstacleName obstacleName) => m_dictObstacle.GetValueOrDefault(obstacleName);

    public SceneObject? GetSnakeCell(bool isHead) => isHead ? HeadSnakePref : BodySnakePref;

    public SceneObject? GetFinishCell() => FinishPref;

    /// <summary>The decoration template registered under the name, without the tree pick.</summary>
    internal DecoCell? GetDecoTemplate(DecoName decoName) => m_dictDeco.GetValueOrDefault(decoName);

    protected override void OnCreated()
    {
        if (IsLive(m_instance) && m_instance != this)
        {
            SceneObject.Destroy(SceneObject);
        }
        else
        {
            m_instance = this;
            SceneObject.KeepAcrossScenes(SceneObject);
        }

        Init();
    }

    private static bool IsLive(PrefabManager? manager)
    {
        EngineHost? current = EngineHost.CurrentOrNull;
        return manager is not null && manager.IsAlive && (current is null || manager.Host == current);
    }

    private void Fill<TKey, TCell>(Dictionary<TKey, TCell> lookup, TCell[]? templates, Func<TCell, TKey> key)
        where TKey : struct, Enum
        where TCell : Component
    {
        lookup.Clear();
        foreach (TCell? template in templates ?? [])
        {
            if (template is null)
            {
                continue;
            }

            if (!lookup.TryAdd(key(template), template))
            {
                Log.Error($"{this}: a second {typeof(TCell).Name} template for {key(template)} ('{template.Name}') is ignored.");
            }
        }
    }
}
