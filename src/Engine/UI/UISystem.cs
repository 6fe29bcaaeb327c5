namespace Larkspur.Engine;

/// <summary>
/// The host's UI service. Once per frame, after the input snapshot and posted work and before any
/// hook, it lays out grids and scroll lists and hands the first touch to the UI:
/// <list type="bullet">
/// <item>the pointer lands on the topmost hit target under it: canvases by sort order (backdrops
/// drawn behind the world under all others), and in a
/// canvas later siblings and children over earlier ones; an image or text with
/// <see cref="UIGraphic.RaycastTarget"/> or a control's own rectangle catches it, so a plain image
/// blocks the controls below; inactive objects and disabled components are passed through;</item>
/// <item>the control that reacts is the nearest enabled <see cref="UISelectable"/> on that object
/// or above it; it is pressed when the touch begins and clicked when the touch ends over it again,
/// unless the press turned into a scroll-list drag;</item>
/// <item>the wheel scrolls the scroll list under the mouse; typing goes to the focused text field.</item>
/// </list>
/// The backend draws what <see cref="CollectDrawList(List{UIDrawItem})"/> lists. Nothing here allocates in a frame
/// without new input.
/// </summary>
public sealed class UISystem
{
    private readonly EngineHost m_host;
    private readonly List<UICanvas> m_canvases = [];
    private readonly List<UIGridLayout> m_grids = [];
    private readonly List<UIScrollList> m_scrollLists = [];
    private readonly UIPointer m_pointer;
    private long m_enableCounter;

    internal UISystem(EngineHost host)
    {
        m_host = host;
        m_pointer = new UIPointer(this);
    }

    /// <summary>Enabled canvases, bottom to top.</summary>
    public IReadOnlyList<UICanvas> Canvases
    {
        get
        {
            SortCanvases();
            return m_canvases;
        }
    }

    /// <summary>Pixels a press must travel before it becomes a drag of a scroll list.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>Every text label but icons is drawn this many times its font size (a player's larger text).</summary>
    public float TextScale { get; set; } = 1f;

    /// <summary>The text field that receives typing, if any.</summary>
    public UITextField? FocusedField { get; private set; }

    /// <summary>The control held by the first touch, if any.</summary>
    public UISelectable? PressedControl => m_pointer.Pressed;

    /// <summary>True while a press is dragging a scroll list.</summary>
    public bool IsDragging => m_pointer.IsDragging;

    internal EngineHost Host => m_host;

    /// <summary>The topmost element under a screen point that catches the pointer, or null.</summary>
    public UIElement? HitTest(Vec2 screenPoint)
    {
        SortCanvases();
        for (int i = m_canvases.Count - 1; i >= 0; i--)
        {
            UICanvas canvas = m_canvases[i];
            if (canvas.IsActiveAndEnabled && UIHitTest.Topmost(canvas.SceneObject, screenPoint) is { } hit)
            {
                return hit;
            }
        }

        return null;
    }

    /// <summary>True when the UI would catch a pointer at this point (game input should leave it alone).</summary>
    public bool IsOverUI(Vec2 screenPoint) => HitTest(screenPoint) is not null;

    /// <summary>Gives the keyboard to <paramref name="field"/> (null: to nobody); the field losing it ends its edit.</summary>
    public void Focus(UITextField? field)
    {
        if (FocusedField == field)
        {
            return;
        }

        UITextField? old = FocusedField;
        FocusedField = field;
        old?.EndEditing();
        field?.BeginEditing();
    }

    /// <summary>Places the children of every enabled grid and keeps every scroll list in range.</summary>
    public void Layout()
    {
        for (int i = 0; i < m_grids.Count; i++)
        {
            m_grids[i].Apply();
        }

        for (int i = 0; i < m_scrollLists.Count; i++)
        {
            m_scrollLists[i].Clamp();
        }
    }

    /// <summary>
    /// Fills <paramref name="items"/> (cleared first) with every enabled graphic on active objects of
    /// the enabled canvases, in draw order: canvases bottom to top, then depth first in hierarchy
    /// order (a parent before its children, earlier siblings first). Lays out first.
    /// </summary>
    public void CollectDrawList(List<UIDrawItem> items) => CollectDrawList(items, out _);

    /// <summary>
    /// Like <see cref="CollectDrawList(List{UIDrawItem})"/>; the first <paramref name="behindCount"/>
    /// items belong to the canvases drawn behind the world, the rest to those drawn over it.
    /// </summary>
    public void CollectDrawList(List<UIDrawItem> items, out int behindCount)
    {
        items.Clear();
        Layout();
        SortCanvases();
        behindCount = 0;
        for (int i = 0; i < m_canvases.Count; i++)
        {
            UICanvas canvas = m_canvases[i];
            if (canvas.IsActiveAndEnabled)
            {
                UIDrawCollector.Collect(canvas.SceneObject, items, default, clipped: false);

                // Backdrops sort first, so they end where the first canvas over the world starts.
                if (canvas.DrawBehindWorld)
                {
                    behindCount = items.Count;
                }
            }
        }
    }

    internal void Register(UICanvas canvas)
    {
        canvas.EnableOrder = ++m_enableCounter;
        m_canvases.Add(canvas);
    }

    internal void Unregister(UICanvas canvas) => m_canvases.Remove(canvas);

    internal void Register(UIGridLayout grid) => m_grids.Add(grid);

    internal void Unregister(UIGridLayout grid) => m_grids.Remove(grid);

    internal void Register(UIScrollList list) => m_scrollLists.Add(list);

    internal void Unregister(UIScrollList list) => m_scrollLists.Remove(list);

    /// <summary>The UI phase of a frame.</summary>
    internal void Update()
    {
        InputState input = m_host.Input;
        if (m_canvases.Count > 0)
        {
            Layout();
            m_pointer.Update(input);
            if (input.ScrollDelta != Vec2.Zero && UIHitTest.ScrollListAbove(HitTest(input.MousePosition)) is { } list)
            {
                list.Wheel(input.ScrollDelta);
            }
        }

        if (FocusedField is { } field)
        {
            if (!field.IsActiveAndEnabled || !field.Interactable)
            {
                Focus(null);
            }
            else
            {
                field.HandleKeys(input);
            }
        }
    }

    private void SortCanvases()
    {
        // Insertion sort: stable, in place, and the list is short and nearly always sorted.
        for (int i = 1; i < m_canvases.Count; i++)
        {
            UICanvas c = m_canvases[i];
            int j = i - 1;
            while (j >= 0 && Before(c, m_canvases[j]))
            {
                m_canvases[j + 1] = m_canvases[j];
                j--;
            }

            m_canvases[j + 1] = c;
        }
    }

    // Backdrops first, then by sort order, then by when they were enabled.
    private static bool Before(UICanvas a, UICanvas b)
    {
        if (a.DrawBehindWorld != b.DrawBehindWorld)
        {
            return a.DrawBehindWorld;
        }

        return a.SortOrder < b.SortOrder || (a.SortOrder == b.SortOrder && a.EnableOrder < b.EnableOrder);
    }
}
