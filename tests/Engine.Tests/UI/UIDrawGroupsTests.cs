/*
 * Checks how draw items that keep their look over many frames are gathered into groups, and what
 * breaks a group up. The fixture holds one card with three graphics inside, which together form a
 * single candidate. Run steps the host, collects the draw list and passes it to the groups, so
 * settling is counted in those calls. Tests let the card settle, alter something, run on, and look
 * at the groups with their versions and stillness.
 */
namespace Larkspur.Engine.Tests.UI;

public sealed class UIDrawGroupsTests : IDisposable
{
    private readonly UIScene m_ui = new();
    /// <summary>
    /// Carries its knowledge from frame to frame, so one instance has to see all the frames of a
    /// test.
    /// </summary>
    private readonly UIDrawGroups m_groups = new();
    /// <summary>
    /// Refilled in each frame by Run. A group's Start and Count are positions in this list as it
    /// was last collected.
    /// </summary>
    private readonly List<UIDrawItem> m_items = [];
    private readonly UIImage m_card;
    private readonly UIImage m_badge;
    private readonly UIImage m_dial;
    private readonly UIText m_label;

    /// <summary>
    /// The badge covers the upper half and the dial and label a quarter each, so the parts fill the
    /// 400 x 300 card and sparseness cannot keep it from grouping.
    /// </summary>
    public UIDrawGroupsTests()
    {
        // A card with a badge, a dial and a label inside it, over most of its area.
        m_card = m_ui.Image(m_ui.Root, "card", 100f, 100f, 400f, 300f);
        m_card.Picture = Picture.RoundedRect(Color.White, 20f);
        m_badge = m_ui.Image(m_card.UIRect!, "badge", 0f, 0f, 400f, 150f);
        m_dial = m_ui.Image(m_card.UIRect!, "dial", 0f, 150f, 200f, 150f);
        m_dial.Picture = Picture.Circle(Color.Black);
        m_dial.FillMethod = UIFillMethod.Radial;
        m_label = UIScene.Box(m_card.UIRect!, "label", 200f, 150f, 200f, 150f).SceneObject.AddComponent<UIText>();
        m_label.Text = "x3";
    }

    /// <summary>
    /// Each name needs a case in Apply. A name without one would change nothing, and the check that
    /// the group is gone would fail.
    /// </summary>
    public static TheoryData<string> Changes => new()
    {
        "text", "font size", "colour", "picture", "size", "radial fill", "child moved", "child added", "child removed", "children reordered", "child hidden",
    };

    public static TheoryData<string> Unsettled => new() { "caret", "bar fill", "too few", "sparse" };

    [Fact]
    public void A_part_that_keeps_its_look_becomes_one_group_once_settled()
    {
        // One frame short of the limit there must be no group yet. Two more frames pass it, and
        // the group then spans the card, badge, dial and label.
        Run(UIDrawGroups.SettleFrames - 1);
        Assert.Empty(m_groups.Groups);

        Run(2);
        UIDrawGroup group = Assert.Single(m_groups.Groups);
        Assert.Equal((0, 4), (group.Start, group.Count));
        Assert.True(group.IsStill);
    }

    [Theory]
    [MemberData(nameof(Changes))]
    public void Any_change_inside_breaks_the_group_up_until_it_settles_again_with_a_newer_version(string change)
    {
        Run(UIDrawGroups.SettleFrames + 5);
        long before = Assert.Single(m_groups.Groups).Version;

        Apply(change);
        // A single frame with the change is enough to drop the group, so an outdated look is not
        // kept for even one frame.
        Run(1);
        Assert.Empty(m_groups.Groups);

        Run(UIDrawGroups.SettleFrames + 1);
        UIDrawGroup after = Assert.Single(m_groups.Groups);
        // The version has to grow even though the new group may cover the same items, because it
        // is what tells the old look from the new one.
        Assert.True(after.Version > before, $"{change}: version {after.Version} after {before}");
    }

    [Fact]
    public void Moving_the_whole_part_keeps_its_group_and_version_and_only_it_stands_still_again()
    {
        Run(UIDrawGroups.SettleFrames + 5);
        long version = Assert.Single(m_groups.Groups).Version;
        // Moving the card shifts all its parts alike, so the look within the group is unchanged.
        // Only the stillness is lost, and it returns after a full settling time without movement.
        for (int i = 0; i < 10; i++)
        {
            m_card.UIRect!.AnchoredPosition += new Vec2(3.3f, 0f);
            Run(1);
            UIDrawGroup moving = Assert.Single(m_groups.Groups);
            Assert.Equal(version, moving.Version);
            Assert.False(moving.IsStill);
        }

        Run(UIDrawGroups.SettleFrames);
        Assert.True(Assert.Single(m_groups.Groups).IsStill);
    }

    [Theory]
    [MemberData(nameof(Unsettled))]
    public void Parts_that_must_be_drawn_as_they_are_form_no_group(string situation)
    {
        switch (situation)
        {
            case "caret":
                m_label.CaretVisible = true;
                break;
            case "bar fill":
                // A half-filled horizontal bar keeps the part ungrouped even when its amount
                // stands still, unlike the radial dial of the fixture.
                m_badge.FillMethod = UIFillMethod.Horizontal;
                m_badge.FillAmount = 0.5f;
                break;
            case "too few":
                // Leaves the card and the badge. They still cover the whole area, so the number of
                // graphics is what rules the group out.
                SceneObject.Destroy(m_dial.SceneObject);
                SceneObject.Destroy(m_label.SceneObject);
                break;
            case "sparse":
                // The box around the part would be mostly empty.
                m_dial.UIRect!.AnchoredPosition = new Vec2(1500f, 1500f);
                break;
        }

        // Twice the settling time, so an empty result cannot come from stopping too early.
        Run(UIDrawGroups.SettleFrames * 2);
        Assert.Empty(m_groups.Groups);
    }

    [Fact]
    public void A_part_that_keeps_changing_leaves_the_settled_parts_inside_it_grouped()
    {
        // Gives the badge three graphics below it, enough to form a group of its own within the
        // card.
        UIImage face = m_ui.Image(m_badge.UIRect!, "face", 0f, 0f, 400f, 150f);
        m_ui.Image(face.UIRect!, "icon", 10f, 10f, 100f, 100f);
        UIScene.Box(face.UIRect!, "caption", 100f, 0f, 300f, 150f).SceneObject.AddComponent<UIText>().Text = "Claim";
        for (int i = 0; i < UIDrawGroups.SettleFrames * 2; i++)
        {
            // Alternates between two amounts so that the dial differs in each frame. The card
            // around it can then never settle, while the badge's branch does.
            m_dial.FillAmount = i % 2 == 0 ? 0.25f : 0.75f;
            Run(1);
        }

        UIDrawGroup inner = Assert.Single(m_groups.Groups);
        Assert.Equal(["badge", "face", "icon", "caption"], m_items.Skip(inner.Start).Take(inner.Count).Select(i => i.Graphic.Name));
    }

    [Fact]
    public void Steady_frames_of_a_moving_part_allocate_nothing()
    {
        // A long warm-up lets the group form and buffers reach their size before anything is
        // measured.
        Run(UIDrawGroups.SettleFrames * 8);

        // A real per-frame allocation shows in every window; the runtime's own one-off work while
        // it recompiles hot code on a busy machine shows in one at most.
        long fewest = long.MaxValue;
        // Stops at the first window without allocations. If none is clean, the smallest amount is
        // reported.
        for (int window = 0; window < 3 && fewest != 0; window++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 300; i++)
            {
                m_card.UIRect!.AnchoredPosition += new Vec2(0.25f, 0f);
                Run(1);
            }

            fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        Assert.Equal(0L, fewest);
        // The zero only counts if the moving card was still handled as a group at the end.
        Assert.Single(m_groups.Groups);
    }

    public void Dispose() => m_ui.Dispose();

    /// <summary>
    /// The order matters: the step applies changes, the collection lists the graphics as they now
    /// are, and the update compares them with what it knew.
    /// </summary>
    private void Run(int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            m_ui.Host.Step();
            m_ui.Host.UI.CollectDrawList(m_items);
            m_groups.Update(m_items);
        }
    }

    /// <summary>
    /// Makes one change inside the card and leaves the card's own position alone, since moving the
    /// whole part would keep the group. The caller has to run a frame before the groups notice.
    /// </summary>
    private void Apply(string change)
    {
        switch (change)
        {
            case "text":
                m_label.Text = "x5";
                break;
            case "font size":
                m_label.FontSize = 50f;
                break;
            case "colour":
                m_badge.Color = new Color(1f, 0.5f, 0f);
                break;
            case "picture":
                m_dial.Picture = Picture.Ring(Color.Black, 4f);
                break;
            case "size":
                m_badge.UIRect!.SizeDelta = new Vec2(380f, 150f);
                break;
            case "radial fill":
                m_dial.FillAmount = 0.5f;
                break;
            case "child moved":
                m_dial.UIRect!.AnchoredPosition += new Vec2(0f, 2f);
                break;
            case "child added":
                m_ui.Image(m_card.UIRect!, "star", 0f, 0f, 40f, 40f);
                break;
            case "child removed":
                // Leaves three graphics, the card, dial and label, which must still be enough to
                // group again. Hiding the label has the same effect on the count.
                SceneObject.Destroy(m_badge.SceneObject);
                break;
            case "children reordered":
                m_label.Transform.SetAsFirstSibling();
                break;
            case "child hidden":
                m_label.SceneObject.SetActive(false);
                break;
        }
    }
}
