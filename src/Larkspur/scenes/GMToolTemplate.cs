/*
 * Builds the debug card as a template and hands back its root, which GMToolBuilder stores as the
 * prefab of its button. Create puts a GMManager on the root and gives it the close button, the
 * grid that rows go under and three row prototypes. Each row method lays out its own controls and
 * ends in Finish, which records them on a GMRow and hides the row. The prototypes hang on the card
 * and not in the grid, so the list itself starts empty.
 */
using Larkspur.Engine;
using Quillfen.Larkspur.Scenes.Panels;
using Quillfen.Larkspur.UI;

namespace Quillfen.Larkspur.Scenes;

/// <summary>
/// The debug panel: a tall card with a scrolling list the panel fills with rows, and the three
/// row templates it copies (section title, text entry, switch), kept inactive on the card.
/// </summary>
public static class GMToolTemplate
{
    public const string Name = "UI_PopUp_GMTool";

    /// <summary>
    /// Both the grid's cells and the prototypes use this size, so a copied row fits its cell; 800
    /// leaves 30 units on each side of the 860-wide list.
    /// </summary>
    public static readonly Vec2 RowSize = new(800f, 96f);
    public static readonly Vec2 SwitchSize = new(176f, 76f);
    public const float KnobSize = 64f;

    public static SceneObject Create()
    {
        UIRect root = UiKit.TemplateRoot(Name, new Vec2(940f, 1560f));
        UiKit.Card(root, ScriptLocalization.Get("GM_TOOL"), UiPalette.Ink, UiPalette.SoftInk);
        GMManager manager = root.SceneObject.AddComponent<GMManager>();
        manager.BtnClosePopUp = UiKit.CloseButton(root);

        UIRect viewport = UiKit.Box(root, "Rows", new Vec2(0f, -90f), new Vec2(860f, 1330f));
        UiKit.Image(viewport, Picture.RoundedRect(UiPalette.Field, 28f));
        UIGridLayout grid = UiKit.ScrollList(viewport, 1, RowSize, new Vec2(0f, 10f), 20f);
        grid.CenterHorizontally = true;

        manager.ContentParent = grid.Transform;
        manager.Lable = TitleRow(root);
        manager.InputField = InputRow(root);
        manager.Toggle = ToggleRow(root);
        return root.SceneObject;
    }

    private static SceneObject TitleRow(UIRect card)
    {
        UIRect row = UiKit.Box(card, "Title Row", Vec2.Zero, RowSize);
        UIText text = UiKit.Label(row.AddChild("Text").Stretch(10f, 0f, 10f, 0f), string.Empty, 48f, UiPalette.HeaderDark, UITextAlignment.Left);
        text.Bold = true;
        return Finish(row, text, null, null);
    }

    private static SceneObject InputRow(UIRect card)
    {
        UIRect row = UiKit.Box(card, "Input Row", Vec2.Zero, RowSize);
        UIText name = FieldName(row);
        // The anchors span the row's right half, 400 × 96 of 800 × 96, and the negative size trims
        // that to 380 × 80.
        UIRect box = row.AddChild("Input").Place(new Vec2(0.5f, 0f), Vec2.One, new Vec2(1f, 0.5f), Vec2.Zero, new Vec2(-20f, -16f));
        // The pivot is on the right edge, so moving 10 left splits the 20 trimmed units evenly:
        // the box runs from 410 to 790 across the row.
        box.AnchoredPosition = new Vec2(-10f, 0f);
        UiKit.Image(box, Picture.RoundedRect(UiPalette.Card, 20f) with { OutlineWidth = 3f, OutlineColor = UiPalette.CardEdge });
        UIText value = UiKit.Label(box.AddChild("Text").Stretch(20f, 0f, 20f, 0f), string.Empty, 38f, UiPalette.Ink, UITextAlignment.Left);
        value.Wrap = false;
        UITextField field = box.SceneObject.AddComponent<UITextField>();
        field.TextComponent = value;
        return Finish(row, name, field, null);
    }

    private static SceneObject ToggleRow(UIRect card)
    {
        UIRect row = UiKit.Box(card, "Toggle Row", Vec2.Zero, RowSize);
        UIText name = FieldName(row);
        UIRect track = row.AddChild("Switch").Place(new Vec2(1f, 0.5f), new Vec2(1f, 0.5f), new Vec2(1f, 0.5f), new Vec2(-20f, 0f), SwitchSize);
        ToggleUI look = PanelKit.Switch(track, SwitchSize, KnobSize, startsOn: false, outline: 3f);
        // The helper returns the switch's look; the toggle the row needs is fetched from the same
        // object.
        return Finish(row, name, null, look.GetComponent<UIToggle>());
    }

    /// <summary>
    /// Fills the row's left half from 16 to 400: the left pivot moves it in by 16 and the width
    /// shrinks by as much, so the name stops short of the input box at 410.
    /// </summary>
    private static UIText FieldName(UIRect row)
    {
        UIText name = UiKit.Label(row.AddChild("Name").Place(Vec2.Zero, new Vec2(0.5f, 1f), new Vec2(0f, 0.5f), new Vec2(16f, 0f), new Vec2(-16f, 0f)), string.Empty, 34f, UiPalette.Ink, UITextAlignment.Left);
        name.Wrap = false;
        return name;
    }

    /// <summary>
    /// A null field or toggle records that the row has no such control; a title row passes null for
    /// both.
    /// </summary>
    private static SceneObject Finish(UIRect row, UIText label, UITextField? field, UIToggle? toggle)
    {
        GMRow component = row.SceneObject.AddComponent<GMRow>();
        component.Label = label;
        component.InputField = field;
        component.Toggle = toggle;
        row.SceneObject.SetActive(false);
        return row.SceneObject;
    }
}
