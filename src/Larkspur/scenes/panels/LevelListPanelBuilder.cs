/*
 * Assembles the LevelListUI screen from fixed rows around one stretching list frame, and stores
 * the widgets in the component's fields. Build makes the containers, calls Button for the order
 * and action buttons, and calls RowTemplate for the single row object kept in rowPref. No rows are
 * listed and no click handlers are attached here, and the status and selection texts start empty,
 * so those come from elsewhere.
 */
using Larkspur.Engine;
using Quillfen.Larkspur.Editor;

namespace Quillfen.Larkspur.Scenes.Panels;

/// <summary>The list of own or shared levels: a header with Back, the orders, a scrolling list of rows, a status line and the actions for a picked level.</summary>
public static class LevelListPanelBuilder
{
    private const float HeaderHeight = 250f;
    /// <summary>
    /// Serves as both the grid's cell size and the template's own size, so a row keeps the shape it
    /// was built with.
    /// </summary>
    private static readonly Vec2 m_rowSize = new(900f, 110f);

    public static LevelListUI Build(UIRect canvasRoot)
    {
        LevelListUI list = PanelKit.PanelRoot<LevelListUI>(canvasRoot, "LevelListUI");
        UIRect panel = PanelKit.RectOf(list);
        UiKit.Image(panel.AddChild("Sky").Stretch(), Picture.Gradient(PanelPalette.SkyTop, PanelPalette.SkyBottom));

        UIRect header = panel.AddChild("Header").Place(new Vec2(0f, 1f), Vec2.One, new Vec2(0.5f, 1f), Vec2.Zero, new Vec2(0f, HeaderHeight));
        PanelKit.Decor(header, Picture.Gradient(UiPalette.Header, UiPalette.HeaderDark));
        list.titleText = PanelKit.Text(header, "Title", ScriptLocalization.Get("OWN_LEVELS"), Vec2.Zero, new Vec2(700f, 140f), 72f, UiPalette.OnAccent);
        UIRect backSlot = header.AddChild("Back Slot").Place(new Vec2(0f, 0.5f), new Vec2(0f, 0.5f), UiKit.Half, new Vec2(120f, 0f), new Vec2(140f, 140f));
        list.backBtn = PanelKit.IconButton(backSlot, "Button Back", PanelIcons.Back, Vec2.Zero, 140f, UiPalette.Secondary, UiPalette.SecondaryDark);

        // Three buttons 320 wide at -340, 0 and 340 span -500 to 500 with gaps of 20, inside the
        // 1020 box.
        UIRect orders = UiKit.Box(panel, "Orders", new Vec2(0f, 600f), new Vec2(1020f, 110f));
        list.newestBtn = Button(orders, "Button Newest", "SHARED_NEWEST", new Vec2(-340f, 0f), 320f, UiPalette.Secondary, UiPalette.SecondaryDark);
        list.mostPlayedBtn = Button(orders, "Button Most Played", "SHARED_MOST_PLAYED", Vec2.Zero, 320f, UiPalette.Secondary, UiPalette.SecondaryDark);
        list.bestRatedBtn = Button(orders, "Button Best Rated", "SHARED_BEST_RATED", new Vec2(340f, 0f), 320f, UiPalette.Secondary, UiPalette.SecondaryDark);
        list.orderRow = orders.SceneObject;

        // The frame follows the panel's edges, while the rows above and below it are placed from
        // the middle, so check both when changing either. On a panel 1920 high the frame runs from
        // 530 down to -620, between the orders, which end at 545, and the status line, which
        // starts at -650.
        UIRect frame = panel.AddChild("Frame").Stretch(50f, 340f, 50f, 430f);
        PanelKit.Decor(frame, Picture.RoundedRect(Color.White.WithAlpha(0.35f), UiKit.CardRadius));
        UIRect viewport = frame.AddChild("Viewport").Stretch(10f, 10f, 10f, 10f);
        UIGridLayout grid = UiKit.ScrollList(viewport, 1, m_rowSize, new Vec2(16f, 16f), 24f);
        grid.CenterHorizontally = true;
        grid.FitHeight = true;
        list.contentView = grid.Transform;
        list.rowPref = RowTemplate();

        list.statusText = PanelKit.Text(panel, "Status", string.Empty, new Vec2(0f, -680f), new Vec2(1000f, 60f), 40f, UiPalette.Ink, bold: false);
        list.selectedText = PanelKit.Text(panel, "Selected", string.Empty, new Vec2(0f, -760f), new Vec2(1000f, 60f), 44f, UiPalette.HeaderDark);
        UIRect actions = UiKit.Box(panel, "Actions", new Vec2(0f, -870f), new Vec2(1000f, 110f));
        list.playBtn = Button(actions, "Button Play", "PLAY", new Vec2(-330f, 0f), 300f, UiPalette.Primary, UiPalette.PrimaryDark);
        list.likeBtn = Button(actions, "Button Like", "SHARED_LIKE", Vec2.Zero, 300f, PanelPalette.Go, PanelPalette.GoDark);
        list.dislikeBtn = Button(actions, "Button Dislike", "SHARED_DISLIKE", new Vec2(330f, 0f), 300f, PanelPalette.Sad, PanelPalette.SadDark);
        list.actionRow = actions.SceneObject;
        return list;
    }

    /// <summary>
    /// The term is a localization key, looked up once while building. Passing glyph 0 makes
    /// TextButton leave out the icon and start the label at its plain inset of 24.
    /// </summary>
    private static UIButton Button(UIRect parent, string name, string term, Vec2 at, float width, Color face, Color lip) =>
        PanelKit.TextButton(parent, name, ScriptLocalization.Get(term), 0, at, new Vec2(width, 105f), face, lip, 38f);

    private static SceneObject RowTemplate()
    {
        UIRect root = UiKit.TemplateRoot("LevelRow", m_rowSize);
        UiKit.Image(root, Picture.RoundedRect(UiPalette.CardEdge, 30f));
        UIRect face = root.AddChild("Face").Stretch(0f, 8f, 0f, 0f);
        // Decor lets the pointer through, so the root's image behind takes the press, while the
        // button shows its state on this face.
        UIImage image = PanelKit.Decor(face, Picture.RoundedRect(UiPalette.Card, 30f));
        UIText label = UiKit.Label(face.AddChild("Label").Stretch(30f, 0f, 30f, 0f), string.Empty, 38f, UiPalette.Ink, UITextAlignment.Left);
        label.Wrap = false;
        UIButton button = root.SceneObject.AddComponent<UIButton>();
        button.TargetGraphic = image;
        return root.SceneObject;
    }
}
