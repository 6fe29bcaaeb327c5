/*
 * Builds the GameplayUI object tree under the canvas root, stores its buttons and texts in that
 * component's fields, and hands back the board rectangle as well. Build arranges the upright
 * screen first and calls Landscape last, because Landscape finds the slots by name and needs them
 * to exist. Landscape gives ShapeLayout the wide place of each slot and a callback that shifts the
 * board's edges when the shape changes. The buttons sit centred in slots, so moving a slot moves
 * its button.
 */
using Larkspur.Engine;
using Quillfen.Larkspur.UI;

namespace Quillfen.Larkspur.Scenes.Panels;

/// <summary>
/// The in-play HUD: a clear board area across the screen with a bar above it (pause, level,
/// diamonds) and one below (replay, hint, skip). The bars hang on the board area's edges, so when
/// the banner takes room from the board they move with it. On a wide screen the board area
/// takes the middle and the bars stand as columns beside it, the top one on the left.
/// </summary>
public static class HudPanelBuilder
{
    public const float TopBarHeight = 300f;
    public const float BottomBarHeight = 260f;
    /// <summary>Width of each column beside the board on a wide screen.</summary>
    public const float SideWidth = 560f;

    private const float Margin = 40f;

    public static GameplayUI Build(UIRect canvasRoot, out UIRect boardArea)
    {
        GameplayUI hud = PanelKit.PanelRoot<GameplayUI>(canvasRoot, "GameplayUI");
        // The insets run left, bottom, right, top, leaving 260 below and 300 above for the bars.
        // Landscape takes the same two constants away again on a wide screen, so both places must
        // use them alike.
        boardArea = PanelKit.RectOf(hud).AddChild("BoardArea").Stretch(0f, BottomBarHeight, 0f, TopBarHeight);

        // With its pivot at its foot and its anchors on the board's top edge, the bar extends
        // upward, outside the board area. The bottom bar mirrors this with its pivot at the top.
        UIRect top = boardArea.AddChild("Top Bar").Place(new Vec2(0f, 1f), Vec2.One, new Vec2(0.5f, 0f), Vec2.Zero, new Vec2(0f, TopBarHeight));
        hud.PauseBtn = PanelKit.IconButton(AtLeft(top, "Pause Slot", 150f), "Button Pause", PanelIcons.Pause, Vec2.Zero, 150f, UiPalette.Secondary, UiPalette.SecondaryDark);
        hud.levelTxt = LevelHeader(top);
        DiamondCounter(top, hud);

        UIRect bottom = boardArea.AddChild("Bottom Bar").Place(Vec2.Zero, new Vec2(1f, 0f), new Vec2(0.5f, 1f), Vec2.Zero, new Vec2(0f, BottomBarHeight));
        hud.ReplayBtn = PanelKit.IconButton(AtLeft(bottom, "Replay Slot", 160f), "Button Replay", PanelIcons.Replay, Vec2.Zero, 160f, UiPalette.Primary, UiPalette.PrimaryDark);
        UIRect skipSlot = AtRight(bottom, "Skip Slot", new Vec2(360f, 160f));
        hud.SkipLevelBtn = PanelKit.TextButton(skipSlot, "Button Skip", ScriptLocalization.Get("SKIP"), PanelIcons.Skip, Vec2.Zero, new Vec2(360f, 160f), PanelPalette.Go, PanelPalette.GoDark, 60f);
        PanelKit.AdMark(hud.SkipLevelBtn);
        UIRect hintSlot = bottom.AddChild("Hint Slot").Place(new Vec2(0.5f, 0.5f), new Vec2(0.5f, 0.5f), UiKit.Half, new Vec2(-100f, 10f), new Vec2(260f, 160f));
        hud.HintBtn = PanelKit.TextButton(hintSlot, "Button Hint", ScriptLocalization.Get("HINT"), PanelIcons.Star, Vec2.Zero, new Vec2(260f, 160f), UiPalette.Primary, UiPalette.PrimaryDark, 52f);
        PanelKit.AdMark(hud.HintBtn);
        // This hangs on the board area, not on a bar: centred 50 above the board's lower edge and
        // 80 high, it covers 10 to 90 inside the board, and it needs no wide place of its own.
        UIRect message = boardArea.AddChild("Hint Message").Place(new Vec2(0.5f, 0f), new Vec2(0.5f, 0f), UiKit.Half, new Vec2(0f, 50f), new Vec2(980f, 80f));
        hud.hintTxt = UiKit.Label(message, string.Empty, 42f, UiPalette.OnAccent);
        hud.hintTxt.Bold = true;
        Landscape(boardArea, top, bottom);
        return hud;
    }

    private static void Landscape(UIRect boardArea, UIRect top, UIRect bottom)
    {
        // By the difference, so the room the banner takes from the board stays taken.
        ShapeLayout.For(boardArea).Add(wide =>
        {
            // The left offset doubles as the record of the current shape: 0 is upright, 560 is
            // wide. A repeated call for the same shape returns early, since otherwise the shifts
            // below would add up.
            bool isWide = boardArea.OffsetMin.X > 0f;
            if (wide == isWide)
            {
                return;
            }

            float sign = wide ? 1f : -1f;
            // With 100 more taken at the bottom, OffsetMin.Y goes from 360 to 100 on wide and back
            // to 360 on upright, while X goes 0, 560, 0.
            boardArea.OffsetMin += new Vec2(SideWidth, -BottomBarHeight) * sign;
            boardArea.OffsetMax += new Vec2(-SideWidth, TopBarHeight) * sign;
        });

        // The pivot is the column's right edge, held to the board's left edge, so the column fills
        // the 560 the callback cleared and is as tall as the board.
        ShapeLayout.Place(top, new RectPlace(Vec2.Zero, new Vec2(0f, 1f), new Vec2(1f, 0.5f), Vec2.Zero, new Vec2(SideWidth, 0f)));
        var atTop = new Vec2(0.5f, 1f);
        ShapeLayout.Place(Child(top, "Pause Slot"), RectPlace.At(atTop, new Vec2(0f, -170f), new Vec2(150f, 150f)));
        ShapeLayout.Place(Child(top, "Level"), RectPlace.At(atTop, new Vec2(0f, -400f), new Vec2(390f, 176f)));
        ShapeLayout.Place(Child(top, "Diamonds"), RectPlace.At(atTop, new Vec2(0f, -590f), new Vec2(270f, 120f)));

        ShapeLayout.Place(bottom, new RectPlace(new Vec2(1f, 0f), Vec2.One, new Vec2(0f, 0.5f), Vec2.Zero, new Vec2(SideWidth, 0f)));
        var atBottom = new Vec2(0.5f, 0f);
        ShapeLayout.Place(Child(bottom, "Replay Slot"), RectPlace.At(atBottom, new Vec2(0f, 420f), new Vec2(160f, 160f)));
        ShapeLayout.Place(Child(bottom, "Skip Slot"), RectPlace.At(atBottom, new Vec2(0f, 190f), new Vec2(360f, 160f)));
        ShapeLayout.Place(Child(bottom, "Hint Slot"), RectPlace.At(atBottom, new Vec2(0f, 650f), new Vec2(260f, 160f)));
    }

    /// <summary>
    /// The name must match the one given when the slot was made; a renamed slot is not found, and
    /// Build fails with a null reference.
    /// </summary>
    private static UIRect Child(UIRect bar, string name) => bar.Transform.Find(name)!.SceneObject.GetComponent<UIRect>()!;

    private static UIText LevelHeader(UIRect top)
    {
        UIRect chip = UiKit.Box(top, "Level", new Vec2(0f, 10f), new Vec2(390f, 176f));
        PanelKit.Decor(chip, Picture.RoundedRect(PanelPalette.Chip, 56f));
        UIText text = UiKit.Label(chip.AddChild("Text").Stretch(16f, 6f, 16f, 6f), "Level 1", 62f, UiPalette.OnAccent);
        text.Bold = true;
        return text;
    }

    private static void DiamondCounter(UIRect top, GameplayUI hud)
    {
        var size = new Vec2(270f, 120f);
        UIRect counter = AtRight(top, "Diamonds", size);
        hud.diamondCollectedTxt = PanelKit.DiamondCounter(counter, 56f);
        AnimationController anim = counter.SceneObject.AddComponent<AnimationController>();
        anim.AddClip(GameplayUI.CollectTrigger, PanelClips.Pop);
        hud.diamondAnim = anim;
    }

    /// <summary>
    /// Half the width is added because the pivot is the centre: a slot 150 wide is centred at 40 +
    /// 75 = 115, which leaves its left edge 40 in.
    /// </summary>
    private static UIRect AtLeft(UIRect bar, string name, float width) =>
        bar.AddChild(name).Place(new Vec2(0f, 0.5f), new Vec2(0f, 0.5f), UiKit.Half, new Vec2(Margin + (width * 0.5f), 10f), new Vec2(width, width));

    private static UIRect AtRight(UIRect bar, string name, Vec2 size) =>
        bar.AddChild(name).Place(new Vec2(1f, 0.5f), new Vec2(1f, 0.5f), UiKit.Half, new Vec2(-Margin - (size.X * 0.5f), 10f), size);
}
