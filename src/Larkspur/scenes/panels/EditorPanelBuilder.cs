/*
 * Lays out the whole editor screen in portrait and registers with ShapeLayout where each part goes
 * in landscape. Controls that belong together sit in a group, and only the group is registered, so
 * its children keep their offsets from its middle in both shapes. Build fills the fields of the
 * LevelEditorUI as it goes and returns it; the board must exist before its refresh is registered,
 * and the tool buttons before the mark that frames one of them. No click handlers are attached
 * here.
 */
using Larkspur.Engine;
using Quillfen.Larkspur.Editor;

namespace Quillfen.Larkspur.Scenes.Panels;

/// <summary>
/// The level editor: the title and the size over the board, then what the checks say, the tools
/// and the actions. On a wide screen the board takes the left and the rest stands beside it.
/// </summary>
public static class EditorPanelBuilder
{
    private const float ToolSize = 92f;
    private const float ToolPitch = 102f;
    /// <summary>
    /// Ten tools take 9 × 102 + 92 = 1010 units, which just fits the 1020-wide tool group.
    /// </summary>
    private const int ToolsPerRow = 10;

    private static readonly Vec2 m_boardSize = new(960f, 940f);
    /// <summary>
    /// Centred at x = -560 in landscape, this width covers -1210 to 90, which leaves 90 units
    /// before the 1000-wide groups centred at 680 begin at 180.
    /// </summary>
    private static readonly Vec2 m_wideBoardSize = new(1300f, 1300f);

    public static LevelEditorUI Build(UIRect canvasRoot)
    {
        LevelEditorUI editor = PanelKit.PanelRoot<LevelEditorUI>(canvasRoot, "LevelEditorUI");
        UIRect panel = PanelKit.RectOf(editor);
        // Added first, so that everything else on the panel is drawn over the sky.
        UiKit.Image(panel.AddChild("Sky").Stretch(), Picture.Gradient(PanelPalette.SkyTop, PanelPalette.SkyBottom));

        editor.backBtn = PanelKit.IconButton(panel, "Button Back", PanelIcons.Back, new Vec2(-450f, 850f), 130f, UiPalette.Secondary, UiPalette.SecondaryDark);
        editor.titleField = TitleField(panel, new Vec2(70f, 850f), new Vec2(760f, 110f));
        // Place records where the control is now as its portrait spot, and moves it at once if the
        // screen is already known to be wide. So it has to come after the portrait position is
        // set, and once per rectangle.
        ShapeLayout.Place(editor.backBtn.UIRect!, RectPlace.At(UiKit.Half, new Vec2(-1180f, 850f), new Vec2(130f, 130f)));
        ShapeLayout.Place(editor.titleField.UIRect!, RectPlace.At(UiKit.Half, new Vec2(680f, 600f), new Vec2(900f, 110f)));

        UIRect size = Group(panel, "Size", new Vec2(0f, 720f), new Vec2(1000f, 100f), new Vec2(680f, 460f));
        editor.widthLessBtn = Small(size, "Button Width Less", "-", new Vec2(-400f, 0f));
        editor.widthMoreBtn = Small(size, "Button Width More", "+", new Vec2(-270f, 0f));
        editor.sizeText = PanelKit.Text(size, "Size Text", "5 × 6", Vec2.Zero, new Vec2(300f, 100f), 60f, UiPalette.Ink);
        editor.heightLessBtn = Small(size, "Button Height Less", "-", new Vec2(270f, 0f));
        editor.heightMoreBtn = Small(size, "Button Height More", "+", new Vec2(400f, 0f));

        UIRect boardArea = UiKit.Box(panel, "Board", new Vec2(0f, 190f), m_boardSize);
        UiKit.Image(boardArea, Picture.RoundedRect(Color.White.WithAlpha(0.3f), UiKit.CardRadius));
        editor.board = EditorBoardBuilder.Build(boardArea);
        ShapeLayout.Place(boardArea, RectPlace.At(UiKit.Half, new Vec2(-560f, 0f), m_wideBoardSize));
        // Registered after the board's own Place, because switches run in the order they were
        // added: the area has its new size before the board is refreshed. If the shape is already
        // known this runs immediately, so RefreshBoard can be called here while the texts and
        // buttons below are still unset.
        ShapeLayout.For(boardArea).Add(_ => editor.RefreshBoard());

        UIRect checks = Group(panel, "Checks", new Vec2(0f, -425f), new Vec2(1000f, 250f), new Vec2(680f, 240f));
        editor.rulesText = PanelKit.Text(checks, "Rules", string.Empty, new Vec2(0f, 95f), new Vec2(1000f, 60f), 40f, UiPalette.Ink, bold: false);
        editor.verdictText = PanelKit.Text(checks, "Verdict", string.Empty, new Vec2(0f, 30f), new Vec2(1000f, 70f), 50f, UiPalette.HeaderDark);
        editor.statusText = PanelKit.Text(checks, "Status", string.Empty, new Vec2(0f, -35f), new Vec2(1000f, 60f), 36f, UiPalette.SoftInk, bold: false);
        editor.toolText = PanelKit.Text(checks, "Tool", string.Empty, new Vec2(0f, -95f), new Vec2(1000f, 50f), 36f, UiPalette.Ink);

        Tools(editor, Group(panel, "Tools", new Vec2(0f, -650f), new Vec2(1020f, 200f), new Vec2(680f, -10f)));

        UIRect actions = Group(panel, "Actions", new Vec2(0f, -855f), new Vec2(1000f, 210f), new Vec2(680f, -240f));
        // Centres 262 apart with buttons 245 wide leave gaps of 17; the row of five below uses 210
        // and 196, for gaps of 14.
        float[] four = [-393f, -131f, 131f, 393f];
        editor.undoBtn = Action(actions, "Button Undo", "EDITOR_UNDO", new Vec2(four[0], 50f), 245f, UiPalette.Secondary, UiPalette.SecondaryDark);
        editor.redoBtn = Action(actions, "Button Redo", "EDITOR_REDO", new Vec2(four[1], 50f), 245f, UiPalette.Secondary, UiPalette.SecondaryDark);
        editor.testBtn = Action(actions, "Button Test", "EDITOR_TEST", new Vec2(four[2], 50f), 245f, UiPalette.Primary, UiPalette.PrimaryDark);
        editor.saveBtn = Action(actions, "Button Save", "EDITOR_SAVE", new Vec2(four[3], 50f), 245f, PanelPalette.Go, PanelPalette.GoDark);
        float[] five = [-420f, -210f, 0f, 210f, 420f];
        editor.openBtn = Action(actions, "Button Open", "EDITOR_OPEN", new Vec2(five[0], -50f), 196f, PanelPalette.Dusk, PanelPalette.DuskDark);
        editor.copyBtn = Action(actions, "Button Copy", "EDITOR_COPY", new Vec2(five[1], -50f), 196f, PanelPalette.Dusk, PanelPalette.DuskDark);
        editor.pasteBtn = Action(actions, "Button Paste", "EDITOR_PASTE", new Vec2(five[2], -50f), 196f, PanelPalette.Dusk, PanelPalette.DuskDark);
        editor.shareBtn = Action(actions, "Button Share", "EDITOR_SHARE", new Vec2(five[3], -50f), 196f, PanelPalette.Berry, PanelPalette.BerryDark);
        editor.browseBtn = Action(actions, "Button Browse", "EDITOR_BROWSE", new Vec2(five[4], -50f), 196f, PanelPalette.Berry, PanelPalette.BerryDark);
        return editor;
    }

    // A frame for controls that move together between the two layouts.
    private static UIRect Group(UIRect panel, string name, Vec2 at, Vec2 size, Vec2 wideAt)
    {
        // The size is the same in both layouts; only the centre moves, so the children need no
        // landscape places of their own.
        UIRect group = UiKit.Box(panel, name, at, size);
        ShapeLayout.Place(group, RectPlace.At(UiKit.Half, wideAt, size));
        return group;
    }

    private static UIButton Small(UIRect parent, string name, string sign, Vec2 at) =>
        PanelKit.TextButton(parent, name, sign, 0, at, new Vec2(110f, 100f), UiPalette.Secondary, UiPalette.SecondaryDark, 60f);

    /// <summary>
    /// Unlike Small, which shows its sign as given, this takes a localization key and looks the
    /// text up while the panel is built.
    /// </summary>
    private static UIButton Action(UIRect parent, string name, string term, Vec2 at, float width, Color face, Color lip) =>
        PanelKit.TextButton(parent, name, ScriptLocalization.Get(term), 0, at, new Vec2(width, 95f), face, lip, 38f);

    private static void Tools(LevelEditorUI editor, UIRect group)
    {
        List<Picture> floors = EditorPictures.Floors(), things = EditorPictures.Things();
        // GetValues sorts by the enum's numeric value, so that order decides both a tool's place
        // in the grid and its index in toolButtons.
        EditorTool[] tools = Enum.GetValues<EditorTool>();
        for (int i = 0; i < tools.Length; i++)
        {
            int row = i / ToolsPerRow, column = i % ToolsPerRow;
            // Centres the row on the group: column 0 lands at -9 × 102 / 2 = -459 and column 9 at
            // +459. Only two heights exist, 50 for the first ten tools and -50 for the rest, so
            // the grid holds 20 tools; index 20 would fall on the same spot as index 10.
            var at = new Vec2((-(ToolsPerRow - 1) * ToolPitch * 0.5f) + (column * ToolPitch), row == 0 ? 50f : -50f);
            UIRect rect = UiKit.Box(group, "Tool " + tools[i], at, new Vec2(ToolSize, ToolSize));
            UIImage face = UiKit.Image(rect, EditorPictures.Tool(tools[i], floors, things));
            // The eraser's picture is only a white card with a border, so its cross is added as a
            // label on top.
            if (tools[i] == EditorTool.Eraser)
            {
                UIText cross = UiKit.Label(rect.AddChild("Cross").Stretch(), "×", 64f, PanelPalette.Sad);
                cross.Bold = true;
            }

            UIButton button = rect.SceneObject.AddComponent<UIButton>();
            button.TargetGraphic = face;
            editor.toolButtons.Add(button);
        }

        // Starts around the first tool, whose position can be copied because both are boxes in the
        // same group. It is 14 units larger, so it stands out 7 on each side, within the 10-unit
        // gap between tools.
        UIRect mark = UiKit.Box(group, "Tool Mark", editor.toolButtons[0].UIRect!.AnchoredPosition, new Vec2(ToolSize + 14f, ToolSize + 14f));
        PanelKit.Decor(mark, Picture.RoundedRect(Color.Clear, 20f) with { Name = "editor tool mark", OutlineWidth = 8f, OutlineColor = UiPalette.Star });
        editor.toolMark = mark;
    }

    private static UITextField TitleField(UIRect parent, Vec2 at, Vec2 size)
    {
        UIRect box = UiKit.Box(parent, "Title Field", at, size);
        UiKit.Image(box, Picture.RoundedRect(UiPalette.Field, 28f) with { OutlineWidth = 4f, OutlineColor = UiPalette.CardEdge });
        // The same insets as the typed text below, so both begin at the same left edge.
        UIText placeholder = UiKit.Label(box.AddChild("Placeholder").Stretch(30f, 0f, 30f, 0f), ScriptLocalization.Get("EDITOR_TITLE_PLACEHOLDER"), 44f, UiPalette.SoftInk, UITextAlignment.Left);
        UIText text = UiKit.Label(box.AddChild("Text").Stretch(30f, 0f, 30f, 0f), string.Empty, 44f, UiPalette.Ink, UITextAlignment.Left);
        text.Wrap = false;
        UITextField field = box.SceneObject.AddComponent<UITextField>();
        // Holds a typed title to the length allowed for a level's file name.
        field.CharacterLimit = LevelFileName.MaxLength;
        field.TextComponent = text;
        field.Placeholder = placeholder;
        return field;
    }
}
