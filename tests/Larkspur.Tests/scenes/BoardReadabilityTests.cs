/*
 * Renders levels from above and judges whether their cells can be told apart. The constructor sets
 * up one headless host with the templates, a board and a void floor, which the steps of a test
 * share. A test builds a level into the board, then Look samples the grid cell by cell and sorts
 * the results into a CellLooks. GreyscaleProblems turns those samples into messages, while the
 * palette tests average them into colours. A level has to be built before Look runs, and the pool
 * emptied before the same test builds another.
 */
using Larkspur.Engine;
using Larkspur.Tests.Support;
using Quillfen;
using Quillfen.Larkspur.Environment;
using Quillfen.Larkspur.Global;
using Quillfen.Larkspur.Scenes;
using Quillfen.Larkspur.TileMap;
using Deficiency = Larkspur.Tests.Support.ColorVision.Deficiency;

namespace Larkspur.Tests.Scenes;

/// <summary>
/// The board read without colour, and in the colour-safe palette through the eyes of a viewer
/// with each common colour-vision deficiency: every shipped level built from the real templates
/// and looked at from above, cell by cell.
/// </summary>
public sealed class BoardReadabilityTests : IDisposable
{
    // Greyscale: the mean luminances of two kinds of cell at least this WCAG contrast apart.
    private const float MinKindContrast = 1.5f;

    // A pattern: the luminance inside one cell spreads at least this much.
    private const float MinPatternSpread = 0.15f;

    // An item shows on its cell when this share of the cell changes luminance by MinItemStep.
    private const float MinItemShare = 0.15f;
    /// <summary>
    /// Compared with the absolute difference at one sample position, so an item may brighten or
    /// darken its cell; a difference of exactly 0.08 counts.
    /// </summary>
    private const float MinItemStep = 0.08f;

    // CIE76 distance of two meaningful colours under every simulated deficiency.
    private const float MinColorDistance = 20f;

    /// <summary>
    /// Created by a field initialiser, so the host exists before the constructor body makes its
    /// first scene object.
    /// </summary>
    private readonly HeadlessHost m_host = new();
    private readonly MapManager m_map;
    private readonly VoidFloor m_floor;

    // As the play scene has them: the board and the floor under it side by side.
    public BoardReadabilityTests()
    {
        SceneObject.Instantiate(BoardTemplates.CreateRegistry());
        Transform environment = new SceneObject("Environment").Transform;
        m_map = new SceneObject("Board", environment).AddComponent<MapManager>();
        m_floor = BoardTemplates.AddVoidFloor(environment);
    }

    public void Dispose() => m_host.Dispose();

    [Fact]
    public void Every_shipped_level_keeps_ground_water_void_and_every_item_apart_in_greyscale()
    {
        var failures = new List<string>();
        foreach (string level in ShippedLevels())
        {
            // Returns the previous level's objects to the pool first, so Look finds only this
            // level's things standing on the board.
            BuildShipped(level);
            CellLooks looks = Look();
            foreach (string problem in GreyscaleProblems(looks))
            {
                failures.Add($"{level}: {problem}");
            }
        }

        // The message stops at 20 problems to stay readable, but the count covers all of them, so
        // the test still fails on problem 21.
        Assert.True(failures.Count == 0, string.Join(Environment.NewLine, failures.Take(20)));
    }

    [Theory]
    [InlineData(Deficiency.None)]
    [InlineData(Deficiency.Protanopia)]
    [InlineData(Deficiency.Deuteranopia)]
    [InlineData(Deficiency.Tritanopia)]
    public void The_colour_safe_palette_keeps_its_meaningful_colours_apart_under_each_deficiency(Deficiency deficiency)
    {
        ReadabilityManager.Instance.ColorSafePalette = true;
        Assert.True(m_map.InitMap(MapSketch.Parse("""
            .  ~  d
            +1 -1 *2
            """)));
        // Ground and water are measured on the rendered board, from cells with nothing on them, so
        // the diamond and the numbers do not shift those means. The other four colours come
        // straight from the palette.
        CellLooks looks = Look();
        BoardPalette safe = BoardPalette.ColorSafe;
        var colors = new Dictionary<string, Color>
        {
            ["ground"] = Mean(looks.Of("ground")),
            ["water"] = Mean(looks.Of("water")),
            ["diamond"] = safe.Diamond,
            ["add"] = safe.Add,
            ["sub"] = safe.Sub,
            ["mul"] = safe.Mul,
        };

        var tooClose = new List<string>();
        // Two groups of three, each compared pairwise: ground, water and diamond, then the three
        // number signs, which makes six distances.
        foreach ((string a, string b) in new[] { ("ground", "water"), ("diamond", "water"), ("diamond", "ground"), ("add", "sub"), ("add", "mul"), ("sub", "mul") })
        {
            float distance = ColorVision.Distance(colors[a], colors[b], deficiency);
            if (distance < MinColorDistance)
            {
                tooClose.Add($"{a}/{b} {distance:0.0}");
            }
        }

        Assert.True(tooClose.Count == 0, string.Join(", ", tooClose));
    }

    [Fact]
    public void The_palette_setting_changes_the_board_at_once_and_pooled_objects_follow_it()
    {
        Assert.True(m_map.InitMap(MapSketch.Parse(". ~ +2")));
        // Fetched before the switch on purpose: the display already on the board has to change its
        // tint, without the level being built again.
        MeshDisplay surface = WaterSurface();
        BaseCell ground = m_map.GetCell(0, 0)!;
        // Ground takes its colours from its mesh, so a palette change shows as a different mesh
        // object, where water keeps its mesh and changes tint.
        Mesh standardGround = ground.GetComponent<MeshDisplay>()!.Mesh!;
        Assert.Equal(BoardPalette.Standard.Water, surface.Tint);

        ReadabilityManager.Instance.ColorSafePalette = true;
        Assert.Equal(BoardPalette.ColorSafe.Water, surface.Tint);
        Assert.NotSame(standardGround, ground.GetComponent<MeshDisplay>()!.Mesh);
        Assert.NotEqual(0f, ColorVision.Distance(Mean(Look().Of("ground")), BoardPalette.Standard.GrassLight, Deficiency.None));

        // The next level reuses the pooled cells; they come back in the chosen palette.
        m_host.Pool.ReturnAll();
        Assert.True(m_map.InitMap(MapSketch.Parse("~ .")));
        Assert.Equal(BoardPalette.ColorSafe.Water, WaterSurface().Tint);

        ReadabilityManager.Instance.ColorSafePalette = false;
        Assert.Equal(BoardPalette.Standard.Water, WaterSurface().Tint);
    }

    /// <summary>
    /// Levels count from 1 and the totals are inclusive, so a total of 3 gives levels 1, 2 and 3;
    /// the bonus levels follow the normal ones.
    /// </summary>
    private static IEnumerable<string> ShippedLevels() =>
        Enumerable.Range(1, GamePlaySceneBuilder.TotalLevel).Select(MapLoader.NormalMapPath)
            .Concat(Enumerable.Range(1, GamePlaySceneBuilder.TotalBonusLevel).Select(MapLoader.BonusMapPath));

    private static IEnumerable<string> GreyscaleProblems(CellLooks looks)
    {
        var kinds = new Dictionary<string, float>();
        foreach (string kind in new[] { "ground", "water", "void" })
        {
            // A level may lack a kind, and Average throws on an empty sequence, so only kinds that
            // occur are compared.
            if (looks.Of(kind).Count > 0)
            {
                kinds[kind] = looks.Of(kind).Average(TopView.MeanLuminance);
            }
        }

        foreach ((string a, float la) in kinds)
        {
            // The ordinal comparison lets each pair through once and no kind with itself: ground
            // with void, ground with water, void with water.
            foreach ((string b, float lb) in kinds.Where(k => string.CompareOrdinal(k.Key, a) > 0))
            {
                // The 0.05 belongs to the WCAG formula and keeps the divisor above zero for black.
                // Luminances 0.35 and 0.25 give 0.40 / 0.30 = 1.33, which is reported; 0.50 and
                // 0.25 give 1.83, which passes.
                float contrast = (MathF.Max(la, lb) + 0.05f) / (MathF.Min(la, lb) + 0.05f);
                if (contrast < MinKindContrast)
                {
                    yield return $"{a} and {b} differ by a contrast of {contrast:0.00} only";
                }
            }
        }

        foreach (string kind in new[] { "ground", "water" })
        {
            // Reports the first plain cell of a kind and no more, so a level adds at most one such
            // message for ground and one for water. The void needs no pattern.
            if (looks.Of(kind).FirstOrDefault(c => Spread(c) < MinPatternSpread) is { } plain)
            {
                yield return $"a {kind} cell shows no pattern (spread {Spread(plain):0.00})";
            }
        }

        foreach ((string item, Color[] bare, Color[] covered) in looks.Items)
        {
            // Zip pairs samples by position, so both looks must be taken at the same spot and in
            // the same order. The cast matters: integer division would turn every share below one
            // into 0. With 100 samples, 14 changed ones give 0.14 and a message, 15 pass.
            float share = bare.Zip(covered).Count(p => MathF.Abs(ColorVision.Luminance(p.First) - ColorVision.Luminance(p.Second)) >= MinItemStep) / (float)bare.Length;
            if (share < MinItemShare)
            {
                yield return $"{item} hardly shows on its cell ({share:P0})";
            }
        }

        // Kinds of thing standing on cells differ in what is drawn, not only in its colour.
        foreach (IGrouping<string, string> shapes in looks.Shapes.GroupBy(s => s.Value, s => s.Key))
        {
            // The group key is the list of mesh names and its members are the kinds drawn with it,
            // so a second member means two kinds share one shape.
            if (shapes.Count() > 1)
            {
                yield return $"{string.Join(" and ", shapes)} are drawn alike";
            }
        }
    }

    /// <summary>
    /// Takes the brightest sample less the darkest, so samples from 0.20 to 0.38 spread 0.18 and
    /// pass as a pattern. The array must not be empty, as Max would throw.
    /// </summary>
    private static float Spread(Color[] cell)
    {
        float[] l = [.. cell.Select(ColorVision.Luminance)];
        return l.Max() - l.Min();
    }

    /// <summary>
    /// Pools the samples of all cells before averaging each channel, with alpha fixed at 1. Average
    /// throws on an empty list, so the sketch needs at least one bare cell of the kind.
    /// </summary>
    private static Color Mean(IReadOnlyList<Color[]> cells)
    {
        Color[] all = [.. cells.SelectMany(c => c)];
        return new Color(all.Average(c => c.R), all.Average(c => c.G), all.Average(c => c.B), 1f);
    }

    private void BuildShipped(string level)
    {
        m_host.Pool.ReturnAll();
        ScriptableObjectMap? map = new MapLoader(m_host).Load(level);
        Assert.True(map is not null, level);
        Assert.True(m_map.InitMap(map), level);
    }

    /// <summary>
    /// First throws when the level has no water, so the sketch must contain some. The tint sits on
    /// the child named "Surface", not on the cell itself.
    /// </summary>
    private MeshDisplay WaterSurface() =>
        m_map.GetComponentsInChildren<BaseCell>().First(c => c.Name == BaseName.Water).SceneObject.Transform.Find("Surface")!.SceneObject.GetComponent<MeshDisplay>()!;

    private CellLooks Look()
    {
        var looks = new CellLooks();
        // Fitted again on each look, because the level may have been rebuilt since the last one.
        m_floor.Fit();
        SceneObject floor = m_floor.SceneObject;
        // Direct children of the board that are in use and are not base cells: items, obstacles,
        // decorations and the gate. Objects lying idle in the pool are left out.
        List<SceneObject> standing = [.. Enumerable.Range(0, m_map.Transform.ChildCount).Select(i => m_map.Transform.GetChild(i).SceneObject).Where(o => m_host.Pool.IsSpawned(o) && o.GetComponent<BaseCell>() is null)];
        for (int y = 0; y < GridUtils.Height; y++)
        {
            for (int x = 0; x < GridUtils.Width; x++)
            {
                Vec3 at = GridUtils.Position(x, y);
                BaseCell? cell = m_map.GetCell(x, y);
                // Drawn without whatever stands there, so an item can later be compared with its
                // own empty cell. Where the map has no cell, the floor alone is seen.
                Color[] bare = new TopView(cell is null ? [floor] : [floor, cell.SceneObject]).Cell(at.X, at.Z);
                // Matched by X and Z only, since things may stand at another height than the cell;
                // the 0.1 absorbs rounding.
                SceneObject? on = standing.FirstOrDefault(o => MathF.Abs(o.Transform.Position.X - at.X) < 0.1f && MathF.Abs(o.Transform.Position.Z - at.Z) < 0.1f);
                if (on is null)
                {
                    looks.Add(cell is null ? "void" : cell.Name == BaseName.Water ? "water" : "ground", bare);
                    continue;
                }

                string kind = KindOf(on);
                // Names are sorted so that child order does not matter, and digits are dropped so
                // that a value does not pass for a shape: meshes "b", "digit 3" and "a" give
                // "a,b". A kind met again overwrites its entry.
                looks.Shapes[kind] = string.Join(",", on.GetComponentsInChildren<MeshDisplay>().Select(d => d.Mesh?.Name).Where(n => n is not null && !n.StartsWith("digit", StringComparison.Ordinal)).Order(StringComparer.Ordinal));
                if (cell is not null && on.GetComponent<ItemCell>() is not null)
                {
                    // The same layers and centre as the bare look plus the item, which keeps the
                    // two sample arrays aligned.
                    looks.Items.Add((kind, bare, new TopView([floor, cell.SceneObject, on]).Cell(at.X, at.Z)));
                }
            }
        }

        return looks;
    }

    /// <summary>
    /// The first component found decides, in the order item, obstacle, decoration; an object with
    /// none of them counts as the gate. Trees go by their object's name instead of their DecoName,
    /// so kinds follow the tree that was placed.
    /// </summary>
    private static string KindOf(SceneObject on) =>
        on.GetComponent<ItemCell>()?.Name.ToString()
        ?? on.GetComponent<ObstacleCell>()?.Name.ToString()
        ?? (on.GetComponent<DecoCell>() is { } deco ? deco.Name is DecoName.Tree1 or DecoName.Tree2 ? deco.SceneObject.Name : deco.Name.ToString() : null)
        ?? "Gate";

    /// <summary>
    /// Holds the result of one Look. Cells with something standing on them are never filed under
    /// ground, water or void; they appear in Shapes, and in Items when an item lies on a cell.
    /// </summary>
    private sealed class CellLooks
    {
        private readonly Dictionary<string, List<Color[]>> m_cells = [];

        public Dictionary<string, string> Shapes { get; } = [];

        public List<(string Kind, Color[] Bare, Color[] Covered)> Items { get; } = [];

        public void Add(string kind, Color[] cell)
        {
            if (!m_cells.TryGetValue(kind, out List<Color[]>? list))
            {
                m_cells[kind] = list = [];
            }

            list.Add(cell);
        }

        /// <summary>
        /// An unknown kind gives an empty list, so callers test Count and need no null check.
        /// </summary>
        public IReadOnlyList<Color[]> Of(string kind) => m_cells.TryGetValue(kind, out List<Color[]>? list) ? list : [];
    }
}
