/*
 * Exercises the template registry that hands out ground, item, obstacle, decoration, finish and
 * snake templates by name. A BoardFixture supplies a filled registry, and tests that swap one of
 * its arrays call Init again before asking, so that the lookups match the new arrays. The last two
 * tests cover the static Instance: which registry holds it, and that it does not outlive its host.
 */
using Larkspur.Engine;
using Larkspur.Tests.Support;
using Quillfen.Larkspur.Control;
using Quillfen.Larkspur.Environment;
using Quillfen.Larkspur.TileMap;

namespace Larkspur.Tests.Control;

public sealed class PrefabManagerTests : IDisposable
{
    private readonly BoardFixture m_board = new();

    public void Dispose() => m_board.Dispose();

    private PrefabManager Prefabs => m_board.Prefabs;

    [Fact]
    public void Every_registered_kind_returns_its_own_template()
    {
        foreach (BaseCell cell in Prefabs.baseCells)
        {
            Assert.Same(cell, Prefabs.GetBaseCell(cell.Name));
        }

        foreach (ItemCell item in Prefabs.collectablePrefs)
        {
            Assert.Same(item, Prefabs.GetItemCell(item.Name));
        }

        foreach (ObstacleCell obstacle in Prefabs.obstaclePrefs)
        {
            Assert.Same(obstacle, Prefabs.GetObstacleCell(obstacle.Name));
        }

        // Tree1 is left out of these exact checks because asking for it may return either tree.
        Assert.Same(Prefabs.decoPrefs[0], Prefabs.GetDecoCell(DecoName.Box));
        Assert.Same(Prefabs.decoPrefs[3], Prefabs.GetDecoCell(DecoName.Tree2));
        Assert.Same(Prefabs.FinishPref, Prefabs.GetFinishCell());
    }

    [Fact]
    public void Kinds_without_a_template_give_none()
    {
        // The one obstacle kept is the Block, so the lookup must still find that while Saw gives
        // null.
        Prefabs.obstaclePrefs = [Prefabs.obstaclePrefs[0]];
        Prefabs.decoPrefs = [];
        Prefabs.Init();

        Assert.Null(Prefabs.GetBaseCell(BaseName.Soid3));
        Assert.Null(Prefabs.GetObstacleCell(ObstacleName.Saw));
        Assert.Null(Prefabs.GetDecoCell(DecoName.Tree1));
        Assert.NotNull(Prefabs.GetObstacleCell(ObstacleName.Block));
    }

    [Fact]
    public void The_snake_lookup_picks_head_or_body()
    {
        SceneObject head = SceneObject.CreateTemplate("Head"), body = SceneObject.CreateTemplate("Body");
        Prefabs.HeadSnakePref = head;
        Prefabs.BodySnakePref = body;

        Assert.Same(head, Prefabs.GetSnakeCell(true));
        Assert.Same(body, Prefabs.GetSnakeCell(false));
    }

    /// <summary>
    /// The choice is random, so the test draws repeatedly and collects the distinct results. With
    /// even odds, 200 draws would miss one of the trees with a chance of about 2 in 2^200.
    /// </summary>
    [Fact]
    public void A_first_tree_request_gives_either_tree()
    {
        var seen = new HashSet<DecoCell>();
        for (int i = 0; i < 200; i++)
        {
            seen.Add(Prefabs.GetDecoCell(DecoName.Tree1)!);
        }

        Assert.Equal(new HashSet<DecoCell> { Prefabs.decoPrefs[2], Prefabs.decoPrefs[3] }, seen);
    }

    [Fact]
    public void Without_the_second_tree_the_first_is_always_given()
    {
        // The template at index 2 is the first tree; after the swap it sits at index 0.
        Prefabs.decoPrefs = [Prefabs.decoPrefs[2]];
        Prefabs.Init();

        for (int i = 0; i < 50; i++)
        {
            Assert.Same(Prefabs.decoPrefs[0], Prefabs.GetDecoCell(DecoName.Tree1));
        }
    }

    /// <summary>
    /// The first entry in the array wins, and the clash shows up as a host error that names the
    /// item instead of an exception.
    /// </summary>
    [Fact]
    public void A_second_template_of_one_name_is_ignored_and_logged()
    {
        ItemCell second = TestBoardTemplates.Item<ItemCell>(ItemName.Food, null);
        Prefabs.collectablePrefs = [Prefabs.collectablePrefs[0], second];

        Prefabs.Init();

        Assert.Same(Prefabs.collectablePrefs[0], Prefabs.GetItemCell(ItemName.Food));
        Assert.Contains(m_board.Host.Errors, e => e.Message.Contains("Food", StringComparison.Ordinal));
    }

    [Fact]
    public void The_first_registry_survives_scene_changes_and_a_second_removes_its_own_object()
    {
        var other = new SceneObject("Other Prefabs");
        // The object is inactive while the component is added and filled, so its startup runs only
        // at SetActive(true), when an instance already exists.
        other.SetActive(false);
        PrefabManager duplicate = other.AddComponent<PrefabManager>();
        duplicate.baseCells = [TestBoardTemplates.Ground(BaseName.Soid1)];

        other.SetActive(true);

        Assert.True(other.IsDestroyed);
        Assert.Same(Prefabs, PrefabManager.Instance);
        Assert.Same(m_board.Host.Scenes.KeptScene, Prefabs.SceneObject.Scene);
    }

    [Fact]
    public void A_registry_of_a_finished_host_is_not_the_instance_of_the_next()
    {
        // The old host has to end before the next one starts. The test class disposes the fixture
        // again afterwards, so BoardFixture.Dispose must bear a second call.
        m_board.Dispose();
        using var next = new HeadlessHost();

        Assert.Null(PrefabManager.Instance);
        Assert.Null(NumberManager.Instance);
    }
}
