using Larkspur.Engine;

namespace Quillfen.Larkspur.Scenes;

/// <summary>Small builders for the flat rounded widgets the popups and overlays share.</summary>
public static class UiKit
{
    public const float CardRadius = 48f;
    public const float ButtonRadius = 36f;
    public const float HeaderHeight = 170f;

    /// <summary>A template root with a rectangle of <paramref name="size"/> centred in its parent.</summary>
    public static UIRect TemplateRoot(string name, Vec2 size)
    {
        SceneObject root = SceneObject.CreateTemplate(name);
        return root.AddComponent<UIRect>().Place(Half, Half, Half, Vec2.Zero, size);
    }

    public static Vec2 Half => new(0.5f, 0.5f);

    /// <summary>A child placed by its centre at <paramref name="at"/> (canvas units from the parent's centre).</summary>
    public static UIRect Box(UIRect parent, string name, Vec2 at, Vec2 size) =>
        parent.AddChild(name).Place(Half, Half, Half, at, size);

    public static UIImage Image(UIRect rect, Picture picture, Color? tint = null)
    {
        UIImage image = rect.SceneObject.AddComponent<UIImage>();
        image.Picture = picture;
        image.Color = tint ?? Color.White;
        return image;
    }

    /// <summary>The card of a popup: a soft edge, the light face and a coloured header band with the title.</summary>
    public static UIText Card(UIRect root, string title, Color header, Color headerDark)
    {
        Image(root, Picture.RoundedRect(UiPalette.CardEdge, CardRadius + 6f));
        UIRect face = root.AddChild("Face").Stretch(6f, 12f, 6f, 6f);
        Image(face, Picture.RoundedRect(UiPalette.Card, CardRadius));
        UIRect band = face.AddChild("Header").Place(new Vec2(0f, 1f), Vec2.One, new Vec2(0.5f, 1f), Vec2.Zero, new Vec2(0f, HeaderHeight));
        Image(band, Picture.Gradient(header, headerDark, CardRadius));

        // Square off the band's lower corners where it meets the card's face.
        UIRect seam = band.AddChild("Seam").Place(Vec2.Zero, new Vec2(1f, 0f), new Vec2(0.5f, 0f), Vec2.Zero, new Vec2(0f, CardRadius));
        Image(seam, Picture.Gradient(Color.LerpUnclamped(header, headerDark, 1f - (CardRadius / HeaderHeight)), headerDark));
        // Clear of the close button in the band's corner, on both sides so the title stays centred.
        UIText text = Label(band.AddChild("Title").Stretch(130f, 16f, 130f, 10f), title, 64f, UiPalette.OnAccent);
        text.Bold = true;
        return text;
    }

    public static UIText Label(UIRect rect, string text, float size, Color color, UITextAlignment alignment = UITextAlignment.Center)
    {
        UIText label = rect.SceneObject.AddComponent<UIText>();
        label.Text = text;
        label.FontSize = size;
        label.Color = color;
        label.Alignment = alignment;
        return label;
    }

    /// <summary>A pill button: a darker lip under the face so it reads as pressable, and its label.</summary>
    public static UIButton Button(UIRect parent, string name, string text, Vec2 at, Vec2 size, Color face, Color lip)
    {
        UIRect rect = Box(parent, name, at, size);
        Image(rect, Picture.RoundedRect(lip, ButtonRadius));
        UIRect top = rect.AddChild("Face").Stretch(0f, 10f, 0f, 0f);
        Image(top, Picture.RoundedRect(face, ButtonRadius)).RaycastTarget = false;
        UIText label = Label(top.AddChild("Label").Stretch(16f, 0f, 16f, 0f), text, 52f, UiPalette.OnAccent);
        label.Bold = true;
        UIButton button = rect.SceneObject.AddComponent<UIButton>();
        button.TargetGraphic = top.GetComponent<UIImage>();
        return button;
    }

    /// <summary>
    /// Makes <paramref name="viewport"/> scroll a top-anchored "Content" child laid out as a grid
    /// with <paramref name="paddingY"/> above and below; the content's height follows its rows.
    /// </summary>
    public static UIGridLayout ScrollList(UIRect viewport, int columns, Vec2 cellSize, Vec2 spacing, float paddingY)
    {
        UIScrollList scroll = viewport.SceneObject.AddComponent<UIScrollList>();
        UIRect content = viewport.AddChild("Content").Place(new Vec2(0f, 1f), Vec2.One, new Vec2(0.5f, 1f), Vec2.Zero, Vec2.Zero);
        UIGridLayout grid = content.SceneObject.AddComponent<UIGridLayout>();
        grid.Columns = columns;
        grid.CellSize = cellSize;
        grid.Spacing = spacing;
        grid.PaddingTop = paddingY;
        grid.PaddingBottom = paddingY;
        scroll.Content = content;
        return grid;
    }

    /// <summary>A round close button in a corner of the card.</summary>
    public static UIButton CloseButton(UIRect card)
    {
        UIRect rect = card.AddChild("Button Close").Place(Vec2.One, Vec2.One, Half, new Vec2(-70f, -78f), new Vec2(96f, 96f));
        Image(rect, Picture.Circle(UiPalette.Shade));
        UIText cross = Label(rect.AddChild("Cross").Stretch(), "×", 72f, UiPalette.OnAccent);
        cross.Bold = true;
        return rect.SceneObject.AddComponent<UIButton>();
    }
}
