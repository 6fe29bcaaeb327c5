using Larkspur.Engine;
using Quillfen.Larkspur.UI;

namespace Quillfen.Larkspur.Scenes.Panels;

/// <summary>Builders for the screens' widgets: icon buttons, labelled buttons, ad marks, counters.</summary>
public static class PanelKit
{
    public const float IconButtonRadius = 44f;

    /// <summary>How long a switch's knob takes to slide across.</summary>
    public const float SlideSeconds = 0.15f;

    // The darker lip under a button's face; what makes it read as pressable.
    private const float Lip = 12f;

    /// <summary>
    /// A full-screen panel object under the canvas with its component. A panel that starts work
    /// as soon as it is enabled (a result screen's sound) is hidden before its component is added.
    /// </summary>
    public static T PanelRoot<T>(UIRect canvasRoot, string name, bool builtHidden = false)
        where T : Component, new()
    {
        UIRect rect = canvasRoot.AddChild(name).Stretch();
        rect.SceneObject.SetActive(!builtHidden);
        return rect.SceneObject.AddComponent<T>();
    }

    /// <summary>The panel's own rectangle.</summary>
    public static UIRect RectOf(Component panel) => panel.SceneObject.GetComponent<UIRect>()!;

    /// <summary>A light card with a soft edge, as the popups have, without their header band.</summary>
    public static UIRect PlainCard(UIRect parent, string name, Vec2 at, Vec2 size)
    {
        UIRect card = UiKit.Box(parent, name, at, size);
        UiKit.Image(card, Picture.RoundedRect(UiPalette.CardEdge, UiKit.CardRadius + 6f));
        UIRect face = card.AddChild("Face").Stretch(6f, 12f, 6f, 6f);
        Decor(face, Picture.RoundedRect(UiPalette.Card, UiKit.CardRadius));
        return card;
    }

    /// <summary>A picture that only decorates: the pointer passes through it.</summary>
    public static UIImage Decor(UIRect rect, Picture picture, Color? tint = null)
    {
        UIImage image = UiKit.Image(rect, picture, tint);
        image.RaycastTarget = false;
        return image;
    }

    public static UIText Text(UIRect parent, string name, string text, Vec2 at, Vec2 size, float fontSize, Color color, bool bold = true)
    {
        UIText label = UiKit.Label(UiKit.Box(parent, name, at, size), text, fontSize, color);
        label.Bold = bold;
        return label;
    }

    /// <summary>A full-screen shade under an overlay; it also keeps swipes from reaching the board.</summary>
    public static UIImage Dim(UIRect panel) => UiKit.Image(panel.AddChild("Dim").Stretch(), Picture.RoundedRect(UiPalette.Dim));

    /// <summary>A rounded square button with an icon on its face.</summary>
    public static UIButton IconButton(UIRect parent, string name, int glyph, Vec2 at, float size, Color face, Color lip)
    {
        UIRect rect = UiKit.Box(parent, name, at, new Vec2(size, size));
        UIRect top = Faces(rect, face, lip, IconButtonRadius);
        Decor(top.AddChild("Icon").Stretch(size * 0.24f, size * 0.22f, size * 0.24f, size * 0.26f), Picture.Glyph(glyph, UiPalette.OnAccent));
        return Clickable(rect, top);
    }

    /// <summary>A pill button with an empty face to put its contents on.</summary>
    public static UIButton Button(UIRect parent, string name, Vec2 at, Vec2 size, Color face, Color lip, out UIRect top)
    {
        UIRect rect = UiKit.Box(parent, name, at, size);
        top = Faces(rect, face, lip, UiKit.ButtonRadius);
        return Clickable(rect, top);
    }

    /// <summary>A pill button with a label and, when <paramref name="glyph"/> is not 0, an icon before it.</summary>
    public static UIButton TextButton(UIRect parent, string name, string text, int glyph, Vec2 at, Vec2 size, Color face, Color lip, float fontSize = 56f)
    {
        UIButton button = Button(parent, name, at, size, face, lip, out UIRect top);
        float icon = size.Y * 0.38f;
        float left = 24f;
        if (glyph != 0)
        {
            UIRect iconRect = top.AddChild("Icon").Place(new Vec2(0f, 0.5f), new Vec2(0f, 0.5f), UiKit.Half, new Vec2(40f + (icon * 0.5f), 0f), new Vec2(icon, icon));
            Decor(iconRect, Picture.Glyph(glyph, UiPalette.OnAccent));
            left = 40f + icon;
        }

        UIText label = UiKit.Label(top.AddChild("Label").Stretch(left, 0f, 24f, 0f), text, fontSize, UiPalette.OnAccent);
        label.Bold = true;
        label.Wrap = false;
        return button;
    }

    /// <summary>The small "AD" tag on the corner of a button whose action plays a rewarded video.</summary>
    public static UIRect AdMark(UIButton button)
    {
        UIRect owner = button.UIRect!;
        UIRect mark = owner.AddChild("Ad Mark").Place(Vec2.One, Vec2.One, UiKit.Half, new Vec2(-64f, -8f), new Vec2(116f, 60f));
        Decor(mark, Picture.RoundedRect(PanelPalette.AdMark, 30f) with { OutlineWidth = 5f, OutlineColor = Color.White });
        UIRect icon = mark.AddChild("Icon").Place(new Vec2(0f, 0.5f), new Vec2(0f, 0.5f), UiKit.Half, new Vec2(34f, 0f), new Vec2(34f, 34f));
        Decor(icon, Picture.Glyph(PanelIcons.Video, PanelPalette.AdMarkInk));
        UIText text = UiKit.Label(mark.AddChild("Label").Stretch(52f, 0f, 10f, 2f), ScriptLocalization.Get("AD_TAG"), 34f, PanelPalette.AdMarkInk);
        text.Bold = true;
        return mark;
    }

    /// <summary>A dark pill with a diamond at its left end and the count beside it.</summary>
    public static UIText DiamondCounter(UIRect rect, float fontSize)
    {
        float height = rect.SizeDelta.Y;
        UIRect pill = rect.AddChild("Pill").Stretch(height * 0.35f, height * 0.1f, 0f, height * 0.1f);
        Decor(pill, Picture.RoundedRect(PanelPalette.Chip, height));
        UIRect gem = rect.AddChild("Diamond").Place(new Vec2(0f, 0.5f), new Vec2(0f, 0.5f), new Vec2(0f, 0.5f), Vec2.Zero, new Vec2(height, height));
        Decor(gem, PanelIcons.Diamond);
        UIText count = UiKit.Label(rect.AddChild("Count").Stretch(height * 1.05f, 0f, height * 0.3f, 0f), "0", fontSize, UiPalette.OnAccent);
        count.Bold = true;
        return count;
    }

    /// <summary>An amount with a diamond after it, "+60 ◆"; the amount grows to the left.</summary>
    public static UIText Reward(UIRect parent, string name, Vec2 at, float height, Color color)
    {
        UIRect row = UiKit.Box(parent, name, at, new Vec2(height * 3.2f, height));
        UIText amount = UiKit.Label(row.AddChild("Amount").Stretch(0f, 0f, height * 1.15f, 0f), "+0", height * 0.8f, color, UITextAlignment.Right);
        amount.Bold = true;
        UIRect gem = row.AddChild("Diamond").Place(new Vec2(1f, 0.5f), new Vec2(1f, 0.5f), new Vec2(1f, 0.5f), Vec2.Zero, new Vec2(height, height));
        Decor(gem, PanelIcons.Diamond);
        return amount;
    }

    /// <summary>
    /// Turns <paramref name="track"/> into a pill switch with a round knob; the engine toggle on it
    /// flips the value and the look follows.
    /// </summary>
    public static ToggleUI Switch(UIRect track, Vec2 size, float knobSize, bool startsOn, float outline)
    {
        Picture on = Picture.RoundedRect(PanelPalette.Go, size.Y * 0.5f) with { Name = "switch on" };
        Picture off = Picture.RoundedRect(PanelPalette.SwitchOff, size.Y * 0.5f) with { Name = "switch off" };
        UIImage background = UiKit.Image(track, startsOn ? on : off);

        // The knob sits at ToggleUI.range either side of the middle, so the track is sized around it.
        UIRect knob = UiKit.Box(track, "Handle", new Vec2(startsOn ? ToggleUI.range : -ToggleUI.range, 0f), new Vec2(knobSize, knobSize));
        Decor(knob, Picture.Circle(Color.White) with { OutlineWidth = outline, OutlineColor = UiPalette.CardEdge });

        UIToggle engineToggle = track.SceneObject.AddComponent<UIToggle>();
        engineToggle.TargetGraphic = background;
        engineToggle.SetIsOnWithoutNotify(startsOn);
        ToggleUI toggle = track.SceneObject.AddComponent<ToggleUI>();
        toggle.bgImg = background;
        toggle.bgOn = on;
        toggle.bgOff = off;
        toggle.handleRect = knob;
        toggle.durationChange = SlideSeconds;
        toggle.ease = Ease.OutQuad;
        return toggle;
    }

    private static UIRect Faces(UIRect rect, Color face, Color lip, float radius)
    {
        UiKit.Image(rect, Picture.RoundedRect(lip, radius));
        UIRect top = rect.AddChild("Face").Stretch(0f, Lip, 0f, 0f);
        Decor(top, Picture.Gradient(Color.LerpUnclamped(face, Color.White, 0.12f), face, radius));
        return top;
    }

    private static UIButton Clickable(UIRect rect, UIRect top)
    {
        UIButton button = rect.SceneObject.AddComponent<UIButton>();
        button.TargetGraphic = top.GetComponent<UIImage>();
        return button;
    }
}
