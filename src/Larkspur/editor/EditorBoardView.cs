using System.Globalization;
using Larkspur.Engine;

namespace Quillfen.Larkspur.Editor;

/// <summary>
/// Draws a draft into the editor's board frame: one cell object per cell (made by the scene,
/// <see cref="LevelDraft.MaxCells"/> of them, the unused ones hidden), sized to fit the frame,
/// with the floor, the thing and its number, and the cursor over its cell.
/// </summary>
public sealed class EditorBoardView : Component
{
    // Share of a cell the thing covers, and the gap between cells.
    private const float ThingShare = 0.78f;
    private const float Gap = 6f;

    public UIRect? area;
    public List<UIRect> cellRects = [];
    public List<UIImage> floorImages = [];
    public List<UIImage> thingImages = [];
    public List<UIText> valueTexts = [];
    public UIRect? cursorRect;

    /// <summary>Marks the cell a broken rule names.</summary>
    public UIRect? problemRect;

    /// <summary>By <see cref="EditorFloor"/>.</summary>
    public List<Picture> floorPictures = [];

    /// <summary>By <see cref="EditorThing"/>; None's is not drawn.</summary>
    public List<Picture> thingPictures = [];

    private int m_width;
    private int m_height;

    /// <summary>The cell under <paramref name="screenPoint"/>, or null off the board.</summary>
    public Vec2i? CellAt(Vec2 screenPoint)
    {
        for (int i = 0; i < m_width * m_height && i < cellRects.Count; i++)
        {
            if (cellRects[i].ContainsScreenPoint(screenPoint))
            {
                return new Vec2i(i % m_width, i / m_width);
            }
        }

        return null;
    }

    public void Show(LevelDraft draft, Vec2i cursor, Vec2i? problem = null)
    {
        ArgumentNullException.ThrowIfNull(draft);
        if (area is null)
        {
            return;
        }

        m_width = draft.Width;
        m_height = draft.Height;
        Vec2 room = area.SizeDelta;
        float cell = MathF.Floor(MathF.Min(room.X / m_width, room.Y / m_height));
        var origin = new Vec2(-(m_width - 1) * cell * 0.5f, -(m_height - 1) * cell * 0.5f);
        for (int i = 0; i < cellRects.Count; i++)
        {
            bool used = i < m_width * m_height;
            UIRect rect = cellRects[i];
            if (rect.SceneObject.ActiveSelf != used)
            {
                rect.SceneObject.SetActive(used);
            }

            if (!used)
            {
                continue;
            }

            var p = new Vec2i(i % m_width, i / m_width);
            rect.AnchoredPosition = origin + new Vec2(p.X * cell, p.Y * cell);
            rect.SizeDelta = new Vec2(cell - Gap, cell - Gap);
            Draw(i, draft[p], cell);
        }

        if (problemRect is not null)
        {
            bool marked = problem is { } p && draft.Contains(p);
            if (problemRect.SceneObject.ActiveSelf != marked)
            {
                problemRect.SceneObject.SetActive(marked);
            }

            if (marked)
            {
                problemRect.AnchoredPosition = origin + new Vec2(problem!.Value.X * cell, problem.Value.Y * cell);
                problemRect.SizeDelta = new Vec2(cell + Gap, cell + Gap);
                problemRect.Transform.SetAsLastSibling();
            }
        }

        if (cursorRect is not null)
        {
            cursorRect.AnchoredPosition = origin + new Vec2(cursor.X * cell, cursor.Y * cell);
            cursorRect.SizeDelta = new Vec2(cell + Gap, cell + Gap);
            cursorRect.Transform.SetAsLastSibling();
        }
    }

    /// <summary>The number a thing shows on the board: a sign for the items that change the snake.</summary>
    public static string ValueLabel(EditorCell cell) => cell.Thing switch
    {
        EditorThing.Add => "+" + Number(cell.Value),
        EditorThing.Sub => "-" + Number(cell.Value),
        EditorThing.Mul => "×" + Number(cell.Value),
        EditorThing.Block or EditorThing.Food => Number(cell.Value),
        EditorThing.Hole or EditorThing.Saw when cell.Value > 0 => Number(cell.Value),
        _ => string.Empty,
    };

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);

    private void Draw(int i, EditorCell cell, float size)
    {
        if (i < floorImages.Count && (int)cell.Floor < floorPictures.Count)
        {
            floorImages[i].Picture = floorPictures[(int)cell.Floor];
        }

        if (i < thingImages.Count)
        {
            UIImage thing = thingImages[i];
            bool shown = cell.Thing != EditorThing.None && (int)cell.Thing < thingPictures.Count;
            if (thing.SceneObject.ActiveSelf != shown)
            {
                thing.SceneObject.SetActive(shown);
            }

            if (shown)
            {
                thing.Picture = thingPictures[(int)cell.Thing];
                thing.UIRect!.SizeDelta = new Vec2(size * ThingShare, size * ThingShare);
            }
        }

        if (i < valueTexts.Count)
        {
            valueTexts[i].Text = ValueLabel(cell);
            valueTexts[i].FontSize = size * 0.42f;
        }
    }
}
