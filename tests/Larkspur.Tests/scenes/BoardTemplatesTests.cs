/*
 * Checks the board's templates, both as the registry hands them out and as levels built from them.
 * The constructor instantiates the registry, whose PrefabManager answers for single templates, and
 * then a board whose MapManager builds sketches. Some tests read a template's meshes directly;
 * others build EveryKind and step the host so that reactions and animations can run.
 */
using Larkspur.Engine;
using Quillfen.Larkspur.Control;
using Quillfen.Larkspur.Environment;
using Quillfen.Larkspur.Scenes;
using Quillfen.Larkspur.TileMap;

namespace Larkspur.Tests.Scenes;

public sealed class BoardTemplatesTests : IDisposable
{
    // Every kind of the board on one level.
    private const string EveryKind = """
        _  .  .  G  .
        t  T  .  B12 .
        ~  ~f +3 *2 -1
        x  r  o4 s   d
        .  b2 b1 H   .
        """;

    private readonly HeadlessHost m_host = new();
    private readonly PrefabManager m_prefabs;
    private readonly MapManager m_map;

    public BoardTemplatesTests()
    {
        SceneObject registry = SceneObject.Instantiate(BoardTemplates.CreateRegistry());
        m_prefabs = registry.GetComponent<PrefabManager>()!;
        m_map = new SceneObject("Board").AddComponent<MapManager>();
    }

    public void Dispose() => m_host.Dispose();

    [Fact]
    public void The_registry_holds_every_kind_under_its_own_name()
    {
        Assert.Same(m_prefabs, PrefabManager.Instance);
        foreach (BaseName name in new[] { BaseName.Water, BaseName.Soid1, BaseName.Soid2 })
        {
            Assert.Equal(name, m_prefabs.GetBaseCell(name)!.Name);
        }

        // Walks the whole enum, so a decoration or obstacle name added without a template of that
        // name fails here.
        Assert.All(Enum.GetValues<DecoName>(), n => Assert.Equal(n, m_prefabs.GetDecoTemplate(n)!.Name));
        Assert.All(Enum.GetValues<ObstacleName>(), n => Assert.Equal(n, m_prefabs.GetObstacleCell(n)!.Name));
        Assert.IsType<AddItem>(m_prefabs.GetItemCell(ItemName.Add));
        Assert.IsType<MulItem>(m_prefabs.GetItemCell(ItemName.Mul));
        Assert.IsType<SubItem>(m_prefabs.GetItemCell(ItemName.Sub));
        Assert.Equal(ItemName.Food, m_prefabs.GetItemCell(ItemName.Food)!.Name);
        Assert.Equal(ItemName.Diamond, m_prefabs.GetItemCell(ItemName.Diamond)!.Name);
        Assert.NotNull(m_prefabs.GetFinishCell());
        // Counts distinct names, so two digits sharing a mesh name would give 9 and fail.
        Assert.Equal(10, NumberManager.Instance!.numberMeshes.Select(m => m.Name).Distinct().Count());
    }

    [Fact]
    public void A_level_of_every_kind_builds_plays_its_reactions_and_breaks_without_a_complaint()
    {
        Assert.True(m_map.InitMap(MapSketch.Parse(EveryKind)));
        foreach (DecoCell deco in m_map.Decorations)
        {
            m_map.CheckHitDeco(deco.Position);
        }

        ObstacleCell block = m_map.Block!;
        // The sketch's B12 shows its value with one mesh per digit, tens first.
        Assert.Equal(["digit 1", "digit 2"], block.meshes.Take(2).Select(m => m.Mesh?.Name));
        // Twelve single reductions take the block from 12 to 0, with a frame after each for its
        // reaction.
        for (int i = 0; i < 12; i++)
        {
            block.ReduceValue();
            m_host.Step();
        }

        // Gives the break time to finish before the block is expected to be switched off.
        m_host.RunFrames(120);

        Assert.False(block.SceneObject.ActiveInHierarchy);
        Assert.DoesNotContain(m_host.LogEntries, e => e.Level != LogLevel.Info);
    }

    [Theory]
    [InlineData(ItemName.Add, 3)]
    [InlineData(ItemName.Mul, 2)]
    [InlineData(ItemName.Sub, 1)]
    public void Number_items_show_their_digit_on_the_label_that_leads_their_children(ItemName name, int value)
    {
        m_map.InitMap(MapSketch.Parse(EveryKind));

        // Templates bear the same names and are kept out; Single then demands exactly one placed
        // item of the kind, as EveryKind has.
        ItemCell item = m_host.FindAll<ItemCell>().Single(i => i.Name == name && !i.SceneObject.IsTemplate);
        // The label is found by position, so it must stay the first child of a number item.
        Transform label = item.Transform.GetChild(0);
        Assert.Equal("Label", label.SceneObject.Name);
        Assert.Equal($"digit {value}", label.SceneObject.GetComponent<MeshDisplay>()!.Mesh?.Name);
    }

    [Fact]
    public void The_diamond_spins_its_own_copy_only()
    {
        m_map.InitMap(MapSketch.Parse(EveryKind));
        ItemCell diamond = m_host.FindAll<ItemCell>().Single(i => i.Name == ItemName.Diamond);

        m_host.RunFrames(10);

        Assert.True(Quat.Angle(Quat.Identity, diamond.Transform.GetChild(0).LocalRotation) > 20f);
        // The placed diamond turns while the template's child keeps its rotation; a spin written
        // to the template would give later copies a turned start.
        Assert.Equal(Quat.Identity, m_prefabs.GetItemCell(ItemName.Diamond)!.Transform.GetChild(0).LocalRotation);
    }

    [Fact]
    public void Water_is_see_through_and_moves()
    {
        MeshDisplay surface = m_prefabs.GetBaseCell(BaseName.Water)!.Transform.GetChild(0).SceneObject.GetComponent<MeshDisplay>()!;

        Assert.True(surface.Tint.A < 1f);
        Assert.True(surface.WaveHeight > 0f);
    }

    [Fact]
    public void A_one_lies_on_the_viewer_right_which_is_the_label_minus_x()
    {
        Mesh one = DigitMeshes.Digits(Color.White)[1];

        // Even the rightmost point of the 1 lies below zero, and its outer edge sits half a
        // digit's width from the centre, to three decimals.
        Assert.True(one.BoundsMax.X < 0f, $"max x {one.BoundsMax.X}");
        Assert.Equal(-DigitMeshes.Width * 0.5f, one.BoundsMin.X, 3);
    }

    [Fact]
    public void Ground_tops_meet_the_cells_the_things_stand_on()
    {
        Mesh ground = m_prefabs.GetBaseCell(BaseName.Soid1)!.SceneObject.GetComponent<MeshDisplay>()!.Mesh!;

        // Ground tiles sit one unit below their cell: the slab's corners are at 1, only tufts stand above.
        float slabTop = ground.Vertices.Where(v => MathF.Abs(v.X) > 0.499f && MathF.Abs(v.Z) > 0.499f).Max(v => v.Y);
        // With the tile one unit below its cell, a top at 1 lands at 1 - 1 = 0, the cell's own
        // height. Taking only corner vertices keeps the tufts out of the maximum.
        Assert.Equal(1f, slabTop, 3);
        Assert.Equal(1f, ground.BoundsMax.X - ground.BoundsMin.X, 3);
    }
}
