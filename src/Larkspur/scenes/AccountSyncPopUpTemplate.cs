/*
 * Builds the object tree of a pop-up that offers two records side by side. Create makes the root
 * and its UIPopUpAccountSync, has Column lay out each side, hands the resulting labels to the
 * pop-up, then has Choice add a button per side. A click runs IndexedButton.Press, which calls the
 * pop-up's OnButtonChoose with that button's number. Headings and button texts are looked up once,
 * during the build.
 */
using Larkspur.Engine;
using Quillfen.Utility;

namespace Quillfen.Larkspur.Scenes;

/// <summary>The account-sync choice: this device's record beside the cloud's, and one button under each.</summary>
public static class AccountSyncPopUpTemplate
{
    public static SceneObject Create()
    {
        UIRect root = UiKit.TemplateRoot("UI_PopUp_Account_Sync", new Vec2(940f, 1060f));
        UIPopUpAccountSync popUp = root.SceneObject.AddComponent<UIPopUpAccountSync>();
        UiKit.Card(root, ScriptLocalization.Get("SYNC_PROGRESS"), UiPalette.Header, UiPalette.HeaderDark);
        UiKit.Label(UiKit.Box(root, "Question", new Vec2(0f, 285f), new Vec2(820f, 110f)), ScriptLocalization.Get("SYNC_QUESTION"), 40f, UiPalette.SoftInk);

        (UIText localLevel, UIText localDiamond) = Column(root, ScriptLocalization.Get("THIS_DEVICE"), -215f, UiPalette.Secondary);
        (UIText cloudLevel, UIText cloudDiamond) = Column(root, ScriptLocalization.Get("CLOUD"), 215f, UiPalette.Header);
        // Column leaves these labels blank; the pop-up receives the device side as current and the
        // cloud side as new.
        popUp.TxtCurrentLevel = localLevel;
        popUp.TxtCurrentDiamond = localDiamond;
        popUp.TxtNewLevel = cloudLevel;
        popUp.TxtNewDiamond = cloudDiamond;

        // Each button reuses its column's x, -215 or 215, to line up with it. The 430 between them
        // leaves a gap of 50 between the 380-wide panels and 70 between the 360-wide buttons.
        Choice(root, popUp, "Button Keep Device", ScriptLocalization.Get("KEEP_THIS"), -215f, UiPalette.Secondary, UiPalette.SecondaryDark, UIPopUpAccountSync.KeepLocalChoice);
        Choice(root, popUp, "Button Use Cloud", ScriptLocalization.Get("USE_CLOUD"), 215f, UiPalette.Primary, UiPalette.PrimaryDark, UIPopUpAccountSync.TakeCloudChoice);
        return root.SceneObject;
    }

    private static (UIText Level, UIText Diamond) Column(UIRect root, string heading, float x, Color accent)
    {
        // The translated heading doubles as the panel's object name, so that name varies with the
        // language.
        UIRect panel = UiKit.Box(root, heading, new Vec2(x, 20f), new Vec2(380f, 400f));
        UiKit.Image(panel, Picture.RoundedRect(UiPalette.Field, 32f) with { OutlineWidth = 5f, OutlineColor = accent });
        UIText title = UiKit.Label(UiKit.Box(panel, "Heading", new Vec2(0f, 130f), new Vec2(340f, 80f)), heading.ToUpperInvariant(), 44f, accent);
        title.Bold = true;
        UIText level = UiKit.Label(UiKit.Box(panel, "Level", new Vec2(0f, 10f), new Vec2(340f, 80f)), string.Empty, 46f, UiPalette.Ink);
        UIText diamond = UiKit.Label(UiKit.Box(panel, "Diamond", new Vec2(0f, -100f), new Vec2(340f, 80f)), string.Empty, 46f, UiPalette.Ink);
        return (level, diamond);
    }

    private static void Choice(UIRect root, UIPopUpAccountSync popUp, string name, string text, float x, Color face, Color lip, int index)
    {
        UIButton button = UiKit.Button(root, name, text, new Vec2(x, -340f), new Vec2(360f, 130f), face, lip);
        IndexedButton indexed = button.SceneObject.AddComponent<IndexedButton>();
        // Press reads Index at the click, so this number alone tells the shared handler which side
        // was chosen.
        indexed.Index = index;
        indexed.OnPressed.AddSceneListener(popUp.OnButtonChoose);
        button.OnClick.AddSceneListener(indexed.Press);
    }
}
