namespace Larkspur.Engine;

/// <summary>
/// Finds, frame by frame, the parts of a draw list that have looked the same for
/// <see cref="SettleFrames"/> frames: a graphic and everything drawn inside it, at least
/// <see cref="MinItems"/> items, none of them changed, reordered, added or removed. A backend may
/// draw such a part once into a picture of its own and reuse it while <see cref="UIDrawGroup.Version"/>
/// stays, which saves drawing overlapping shapes again every frame. The part may move as a whole.
/// Outer parts are preferred over the parts inside them. Nothing here allocates in a steady frame.
/// </summary>
internal sealed class UIDrawGroups
{
    public const int SettleFrames = 20;
    public const int MinItems = 3;

    // Offsets are differences of screen positions; moving a part changes their last bits only.
    private const float OffsetTolerance = 0.01f;
    private const int SweepEveryFrames = 120;

    private readonly Dictionary<UIGraphic, UIDrawTrack> m_tracks = new(ReferenceEqualityComparer.Instance);
    private readonly List<UIDrawGroup> m_groups = [];
    private readonly List<int> m_stack = [];
    private readonly List<UIGraphic> m_gone = [];
    private int[] m_parent = [];
    private int[] m_end = [];
    private int[] m_unfit = [];
    private UIDrawTrack[] m_itemTracks = [];
    private long m_frame;

    public UIDrawGroups(float maxSide = 2048f) => MaxSide = maxSide;

    /// <summary>The longest side, in pixels, of a part worth keeping as a picture.</summary>
    public float MaxSide { get; }

    /// <summary>The parts found by the last <see cref="Update"/>, in draw order.</summary>
    public IReadOnlyList<UIDrawGroup> Groups => m_groups;

    public long Frame => m_frame;

    /// <summary>Takes this frame's draw list (one layer of what <see cref="UISystem.CollectDrawList(List{UIDrawItem}, out int)"/> filled) and finds its settled parts.</summary>
    public void Update(List<UIDrawItem> items)
    {
        m_frame++;
        int n = items.Count;
        EnsureCapacity(n);
        FindNesting(items);
        for (int j = 0; j < n; j++)
        {
            m_itemTracks[j] = Track(items, j);
        }

        m_unfit[0] = 0;
        for (int j = 0; j < n; j++)
        {
            bool fit = m_itemTracks[j].SettledFrames >= SettleFrames && CanJoin(items[j]);
            m_unfit[j + 1] = m_unfit[j] + (fit ? 0 : 1);
        }

        m_groups.Clear();
        for (int i = 0; i < n;)
        {
            if (TryGroup(items, i, out UIDrawGroup group))
            {
                m_groups.Add(group);
                i += group.Count;
            }
            else
            {
                i++;
            }
        }

        if (m_frame % SweepEveryFrames == 0)
        {
            Sweep();
        }
    }

    // A caret blinks, and a bar fill is a clip of its own: both are drawn as they are.
    private static bool CanJoin(in UIDrawItem item) => item.Graphic switch
    {
        UIText text => !text.CaretVisible,
        UIImage image => image.FillMethod is not (UIFillMethod.Horizontal or UIFillMethod.Vertical) || image.FillAmount >= 1f,
        _ => false,
    };

    private static float Area(Rect r) => MathF.Max(0f, r.Width) * MathF.Max(0f, r.Height);

    private void EnsureCapacity(int n)
    {
        if (m_unfit.Length < n + 1)
        {
            int size = Math.Max(n, m_parent.Length * 2);
            m_parent = new int[size];
            m_end = new int[size];
            m_unfit = new int[size + 1];
            m_itemTracks = new UIDrawTrack[size];
        }
    }

    /// <summary>For each item, the item it is drawn inside and where the items inside it end.</summary>
    private void FindNesting(List<UIDrawItem> items)
    {
        m_stack.Clear();
        for (int j = 0; j < items.Count; j++)
        {
            Transform t = items[j].Graphic.Transform;
            while (m_stack.Count > 0 && !t.IsChildOf(items[m_stack[^1]].Graphic.Transform))
            {
                m_end[m_stack[^1]] = j;
                m_stack.RemoveAt(m_stack.Count - 1);
            }

            m_parent[j] = m_stack.Count > 0 ? m_stack[^1] : -1;
            m_stack.Add(j);
        }

        foreach (int open in m_stack)
        {
            m_end[open] = items.Count;
        }

        m_stack.Clear();
    }

    private UIDrawTrack Track(List<UIDrawItem> items, int j)
    {
        UIDrawItem item = items[j];
        UIDrawLook look = UIDrawLook.Of(item);
        int parentIndex = m_parent[j];
        UIGraphic? parent = parentIndex >= 0 ? items[parentIndex].Graphic : null;
        Vec2 position = item.Placement.Position;
        Vec2 offset = parentIndex >= 0 ? position - items[parentIndex].Placement.Position : Vec2.Zero;
        UIGraphic? previous = j > 0 ? items[j - 1].Graphic : null;
        int inside = m_end[j] - j;
        if (!m_tracks.TryGetValue(item.Graphic, out UIDrawTrack? t))
        {
            t = new UIDrawTrack { Look = look, Offset = offset, Position = position, Parent = parent, Previous = previous, Inside = inside, LookChanged = m_frame, Changed = m_frame };
            m_tracks.Add(item.Graphic, t);
        }
        else
        {
            bool sameLook = t.Look == look && t.Inside == inside;
            if (sameLook)
            {
                t.LookFrames++;
            }
            else
            {
                t.LookFrames = 0;
                t.LookChanged = m_frame;
                t.Look = look;
                t.Inside = inside;
            }

            bool sameOffset = MathF.Abs(t.Offset.X - offset.X) <= OffsetTolerance && MathF.Abs(t.Offset.Y - offset.Y) <= OffsetTolerance;
            if (sameLook && sameOffset && t.Parent == parent && t.Previous == previous)
            {
                t.SettledFrames++;
            }
            else
            {
                t.SettledFrames = 0;
                t.Changed = m_frame;
                t.Offset = offset;
                t.Parent = parent;
                t.Previous = previous;
            }

            t.StillFrames = t.Position == position ? t.StillFrames + 1 : 0;
            t.Position = position;
        }

        t.SeenFrame = m_frame;
        return t;
    }

    private bool TryGroup(List<UIDrawItem> items, int start, out UIDrawGroup group)
    {
        group = default;
        int end = m_end[start];
        UIDrawTrack root = m_itemTracks[start];
        if (end - start < MinItems || root.LookFrames < SettleFrames || !CanJoin(items[start]) || m_unfit[end] - m_unfit[start + 1] > 0)
        {
            return false;
        }

        UIDrawItem first = items[start];
        Rect bounds = first.Placement.Bounds;
        float x0 = bounds.X, y0 = bounds.Y, x1 = bounds.X + bounds.Width, y1 = bounds.Y + bounds.Height;
        float covered = Area(bounds);
        long version = root.LookChanged;
        for (int j = start + 1; j < end; j++)
        {
            UIDrawItem item = items[j];
            if (item.IsClipped != first.IsClipped || (item.IsClipped && item.Clip != first.Clip))
            {
                return false;
            }

            Rect b = item.Placement.Bounds;
            x0 = MathF.Min(x0, b.X);
            y0 = MathF.Min(y0, b.Y);
            x1 = MathF.Max(x1, b.X + b.Width);
            y1 = MathF.Max(y1, b.Y + b.Height);
            covered += Area(b);
            version = Math.Max(version, m_itemTracks[j].Changed);
        }

        // A picture of the part is drawn over all of its box: worth it when the items overlap that much.
        float width = x1 - x0, height = y1 - y0;
        if (width > MaxSide || height > MaxSide || covered < width * height)
        {
            return false;
        }

        group = new UIDrawGroup(start, end - start, version, root.StillFrames >= SettleFrames);
        return true;
    }

    private void Sweep()
    {
        foreach ((UIGraphic graphic, UIDrawTrack t) in m_tracks)
        {
            if (t.SeenFrame < m_frame - SweepEveryFrames)
            {
                m_gone.Add(graphic);
            }
        }

        foreach (UIGraphic graphic in m_gone)
        {
            m_tracks.Remove(graphic);
        }

        m_gone.Clear();
    }
}
