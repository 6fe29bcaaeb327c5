/*
 * Assembles the SelectLevel screen: background, header, scroll grid and closing clip. Build hands
 * the component the grid's content and one object from LevelButtonTemplate, and makes no list of
 * level buttons itself. List sets up the grid and registers a ShapeLayout callback on the panel,
 * so the column count can follow the screen's shape after Build has returned.
 */
using Larkspur.Engine;
using Quillfen.Larkspur.UI;

namespace Quillfen.Larkspur.Scenes.Panels;

/// <summary>The level list: a header with Back, and a scrolling grid the panel fills with level buttons.</summary>
public static class LevelSelectPanelBuilder
{
    /// <summary>
    /// With tiles of 190 and gaps of 36, four columns take 4 * 190 + 3 * 36 = 868, and the eight
    /// wide ones take 1772.
    /// </summary>
    public const int Columns = 4;

    /// <summary>Columns on a wide screen.</summary>
    public const int WideColumns = 8;
    public const float HeaderHeight = 250f;
    private const float Spacing = 36f;

    public static SelectLevel Build(UIRect canvasRoot)
    {
        SelectLevel levels = PanelKit.PanelRoot<SelectLevel>(canvasRoot, "SelectLevel");
        UIRect panel = PanelKit.RectOf(levels);
        UiKit.Image(panel.AddChild("Sky").Stretch(), Picture.Gradient(PanelPalette.SkyTop, PanelPalette.SkyBottom));

        UIRect header = panel.AddChild("Header").Place(new Vec2(0f, 1f), Vec2.One, new Vec2(0.5f, 1f), Vec2.Zero, new Vec2(0f, HeaderHeight));
        PanelKit.Decor(header, Picture.Gradient(UiPalette.Header, UiPalette.HeaderDark));
        PanelKit.Text(header, "Title", ScriptLocalization.Get("LEVELS"), new Vec2(0f, 0f), new Vec2(600f, 140f), 84f, UiPalette.OnAccent);
        UIRect backSlot = header.AddChild("Back Slot").Place(new Vec2(0f, 0.5f), new Vec2(0f, 0.5f), UiKit.Half, new Vec2(120f, 0f), new Vec2(140f, 140f));
        levels.backBtn = PanelKit.IconButton(backSlot, "Button Back", PanelIcons.Back, Vec2.Zero, 140f, UiPalette.Secondary, UiPalette.SecondaryDark);

        levels.contentView = List(panel).Transform;
        levels.levelPref = LevelButtonTemplate.Create();

        AnimationController anim = levels.SceneObject.AddComponent<AnimationController>();
        // SlideDown puts the panel back at zero as it ends, so HidePanel goes with it to hide the
        // panel then. The controller must sit on the panel's root, where the clip looks for a
        // UIRect.
        anim.AddClip(Panel.CloseTrigger, PanelClips.SlideDown, levels.HidePanel);
        return levels;
    }

    /// <summary>The scroll list under the header; returns its content, which grows with the rows.</summary>
    private static UIRect List(UIRect panel)
    {
        // The top inset comes to 300, which leaves a gap of 50 under the header.
        UIRect frame = panel.AddChild("Frame").Stretch(50f, 70f, 50f, HeaderHeight + 50f);
        PanelKit.Decor(frame, Picture.RoundedRect(Color.White.WithAlpha(0.35f), UiKit.CardRadius));
        UIRect viewport = frame.AddChild("Viewport").Stretch(10f, 10f, 10f, 10f);
        UIGridLayout grid = UiKit.ScrollList(viewport, Columns, new Vec2(LevelButtonTemplate.Size, LevelButtonTemplate.Size), new Vec2(Spacing, Spacing), 40f);
        grid.CenterHorizontally = true;
        grid.FitHeight = true;
        ShapeLayout.For(panel).Add(wide => grid.Columns = wide ? WideColumns : Columns);
        return grid.UIRect!;
    }
}
