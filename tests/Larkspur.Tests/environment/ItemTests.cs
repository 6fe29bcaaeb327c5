/*
 * Checks what an item adds to the body when collected, what it leaves behind on the board and in
 * the pool, and how its number label is drawn and turned. The tests get their items from Spawn,
 * which builds a new one-row board with the item at (2, 0). Where the label's rotation is tested,
 * the camera or the changed template must be in place before Spawn, because the label is read
 * straight after the build.
 */
using Larkspur.Engine;
using Larkspur.Tests.Support;
using Quillfen.Larkspur.Environment;
using Quillfen.Larkspur.TileMap;

namespace Larkspur.Tests.Board;

public sealed class ItemTests : IDisposable
{
    private readonly BoardFixture m_board = new();

    public void Dispose() => m_board.Dispose();

    /// <summary>
    /// A multiplier returns the growth, not the new length: *3 on a body of 4 gives 4 * 3 - 4 = 8,
    /// *1 gives 0, and a body of 0 stays at 0.
    /// </summary>
    [Theory]
    [InlineData("f", 4, 1)]
    [InlineData("f3", 4, 3)]
    [InlineData("+3", 4, 3)]
    [InlineData("*1", 4, 0)]
    [InlineData("*3", 4, 8)]
    [InlineData("*2", 3, 3)]
    [InlineData("*2", 0, 0)]
    [InlineData("-2", 4, -2)]
    [InlineData("d", 4, 1)]
    public void Collecting_returns_the_change_of_the_body_length(string item, int bodyLength, int change)
    {
        ICollectable collectable = Spawn(item);

        Assert.Equal(change, collectable.Collected(bodyLength));
    }

    [Theory]
    [InlineData("f", ItemName.Food, true)]
    [InlineData("+2", ItemName.Add, true)]
    [InlineData("d", ItemName.Diamond, true)]
    [InlineData("*2", ItemName.Mul, false)]
    [InlineData("-1", ItemName.Sub, false)]
    public void Food_add_and_diamonds_leave_an_effect_and_close_their_volume_while_number_changers_do_not(string item, ItemName name, bool leavesEffect)
    {
        ItemCell cell = Spawn(item);
        TriggerVolume volume = cell.GetComponent<TriggerVolume>()!;
        Vec3 at = cell.Transform.Position;

        cell.Collected(2);

        Assert.Equal(name, cell.CollectableName());
        Assert.Equal(!leavesEffect, volume.Enabled);
        // Spawned objects without a ParticleEffect are filtered out, so the count covers effects
        // alone.
        List<ParticleEffect> effects = m_board.Host.Pool.Spawned.Select(o => o.GetComponent<ParticleEffect>()).OfType<ParticleEffect>().ToList();
        Assert.Equal(leavesEffect ? 1 : 0, effects.Count);
        if (leavesEffect)
        {
            Assert.Same(m_board.Host.Pool.Container, effects[0].Transform.Parent);
            Assert.True(Vec3.Approximately(at, effects[0].Transform.Position));
            Assert.True(effects[0].IsPlaying);
        }
    }

    [Fact]
    public void An_item_already_back_in_the_pool_leaves_its_effect_where_it_stood_on_the_board()
    {
        ItemCell diamond = Spawn("d");
        // Scaling comes first so that the position read next is the scaled world position. Both
        // steps must precede Return, after which the item no longer stands on the board.
        m_board.Map.Transform.LocalScale = new Vec3(0.5f, 0.5f, 0.5f);
        Vec3 at = diamond.Transform.Position;
        m_board.Host.Pool.Return(diamond);

        diamond.Collected(0);

        SceneObject effect = m_board.Host.Pool.Spawned.Single(o => o.GetComponent<ParticleEffect>() is not null);
        Assert.True(Vec3.Approximately(at, effect.Transform.Position), $"effect at {effect.Transform.Position}, item stood at {at}");
    }

    [Fact]
    public void A_pooled_item_opens_its_volume_again_when_placed_anew()
    {
        ItemCell food = Spawn("f");
        food.Collected(0);
        m_board.Host.Pool.Return(food);

        ItemCell again = Spawn("f");

        // The same instance has to come back: a newly made item would not show that a volume
        // closed by Collected is opened again.
        Assert.Same(food, again);
        Assert.True(again.GetComponent<TriggerVolume>()!.Enabled);
    }

    /// <summary>
    /// Only the last decimal digit is shown, so +13 gives 3, and a value of 0 still shows a digit.
    /// </summary>
    [Theory]
    [InlineData("+4", "digit 4")]
    [InlineData("*2", "digit 2")]
    [InlineData("-7", "digit 7")]
    [InlineData("+13", "digit 3")]
    [InlineData("+0", "digit 0")]
    public void Number_items_show_one_digit_of_their_value(string item, string digit)
    {
        ItemCell cell = Spawn(item);

        Assert.Equal(digit, cell.Transform.GetChild(0).SceneObject.GetComponent<MeshDisplay>()!.Mesh?.Name);
    }

    [Fact]
    public void The_label_faces_the_camera_along_the_nearer_axis_and_tips_back()
    {
        m_board.AddCamera(new Vec3(0f, 10f, -10f));

        ItemCell cell = Spawn("+2");

        Transform label = cell.Transform.GetChild(0);
        Vec3 e = label.LocalEulerAngles;
        // Angles are read back in the range 0 to 360, so 345 is a tilt of -15 degrees. The yaw of
        // 180 is the half turn for a camera placed at negative z.
        Assert.Equal(345f, e.X, 2);
        Assert.Equal(180f, e.Y, 2);
        Assert.Equal(0f, e.Z, 2);
    }

    [Fact]
    public void Without_a_camera_the_label_keeps_its_template_rotation()
    {
        Quat tilted = Quat.Euler(10f, 20f, 0f);
        // The template is changed before Spawn because the item takes its label rotation from
        // there, and with no camera nothing turns it afterwards.
        m_board.Prefabs.GetItemCell(ItemName.Sub)!.Transform.GetChild(0).LocalRotation = tilted;

        ItemCell cell = Spawn("-2");

        Assert.True(Quat.Angle(tilted, cell.Transform.GetChild(0).LocalRotation) < 0.01f);
    }

    // One item on a small board, next to a snake, block and gate.
    private ItemCell Spawn(string item)
    {
        m_board.Build($"H b {item} B1 G");
        return m_board.At<ItemCell>(2, 0)!;
    }
}
