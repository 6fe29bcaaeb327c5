/*
 * Assembles the win screen under a canvas root and returns its WinGameUI with the texts, title,
 * dial and buttons assigned. Amounts are not filled in here; the builder only hands over the
 * labels that will carry them. Elements are first built at their upright positions, then
 * ShapeLayout is given a second place for the wide layout, so moving one usually means editing
 * both.
 */
using Larkspur.Engine;
using Quillfen.Larkspur.UI;

namespace Quillfen.Larkspur.Scenes.Panels;

/// <summary>
/// The win screen over the shaded board: a title plaque with stars, a card with the diamonds won
/// and the multiplier dial, the ad button carrying the multiplied reward, and Next.
/// </summary>
public static class WinPanelBuilder
{
    public const float HappySoundSeconds = 4f;
    private const float DialRadius = 300f;

    public static WinGameUI Build(UIRect canvasRoot)
    {
        // Built hidden, unlike the settings panel, which does not pass this flag.
        WinGameUI win = PanelKit.PanelRoot<WinGameUI>(canvasRoot, "WinGameUI", builtHidden: true);
        UIRect panel = PanelKit.RectOf(win);
        PanelKit.Dim(panel);

        UIRect stars = Stars(panel, new Vec2(0f, 720f));
        UIRect card = PanelKit.PlainCard(panel, PanelClips.CardName, new Vec2(0f, 40f), new Vec2(880f, 860f));
        // Must come before the title is built: ResultTitle takes element 0 as the first picture
        // and sizes the box to it. When the image's picture is swapped later, PictureCaption
        // rewrites the words.
        win.titleSprites = TitlePictures.Win();
        win.titleImg = ResultTitle.Build(panel, new Vec2(0f, 520f), win.titleSprites);

        PanelKit.Text(card, "Caption", ScriptLocalization.Get("DIAMONDS_WON"), new Vec2(0f, 290f), new Vec2(700f, 70f), 44f, UiPalette.SoftInk);
        win.diamondCollectedTxt = PanelKit.Reward(card, "Diamonds Won", new Vec2(0f, 200f), 110f, UiPalette.Ink);
        win.swipesTxt = PanelKit.Text(card, "Swipes", string.Empty, new Vec2(0f, 95f), new Vec2(760f, 56f), 38f, UiPalette.SoftInk, bold: false);
        win.spinReward = DialBuilder.Build(card, new Vec2(0f, -250f), DialRadius);

        // The button's top edge is at -345 and the card's bottom edge at -390, so the two overlap
        // by 45 on purpose of the numbers chosen here.
        win.AdRewardBtn = AdRewardButton(panel, new Vec2(0f, -430f), out UIText reward);
        win.diamondRewardTxt = reward;
        win.NextBtn = PanelKit.TextButton(panel, "Button Next", ScriptLocalization.Get("NEXT"), PanelIcons.Skip, new Vec2(0f, -690f), new Vec2(440f, 140f), UiPalette.Secondary, UiPalette.SecondaryDark);
        win.loopingTime = HappySoundSeconds;

        // Wide: what was won on the left, the two ways on beside it.
        Vec2 left = new(-520f, -80f);
        // Sizes are read back from the built rects, so only places differ. Adding left gives stars
        // at (-520, 720) and the title at (-520, 520), their upright heights, while the card drops
        // from 40 to -40.
        ShapeLayout.Place(stars, RectPlace.At(UiKit.Half, left + new Vec2(0f, 800f), stars.SizeDelta));
        ShapeLayout.Place(card, RectPlace.At(UiKit.Half, left + new Vec2(0f, 40f), card.SizeDelta));
        ShapeLayout.Place(win.titleImg.UIRect!, RectPlace.At(UiKit.Half, left + new Vec2(0f, 600f), win.titleImg.UIRect!.SizeDelta));
        // Covers x 230 to 890, clear of the card, whose right edge is at -80.
        ShapeLayout.Place(win.AdRewardBtn.UIRect!, RectPlace.At(UiKit.Half, new Vec2(560f, 60f), win.AdRewardBtn.UIRect!.SizeDelta));
        ShapeLayout.Place(win.NextBtn.UIRect!, RectPlace.At(UiKit.Half, new Vec2(560f, -220f), win.NextBtn.UIRect!.SizeDelta));
        return win;
    }

    /// <summary>
    /// The middle star is larger and 30 higher; its top edge, 10 + 80 = 90, just meets the top of
    /// the 180-high row.
    /// </summary>
    private static UIRect Stars(UIRect panel, Vec2 at)
    {
        UIRect row = UiKit.Box(panel, "Stars", at, new Vec2(520f, 180f));
        Star(row, new Vec2(-170f, -20f), 120f);
        Star(row, new Vec2(0f, 10f), 160f);
        Star(row, new Vec2(170f, -20f), 120f);
        return row;
    }

    private static void Star(UIRect row, Vec2 at, float size)
    {
        UIRect rect = UiKit.Box(row, "Star", at, new Vec2(size, size));
        // The same glyph twice: the upper one is inset, so the darker one beneath shows as a rim.
        PanelKit.Decor(rect, Picture.Layered(
            "star",
            Picture.Glyph(PanelIcons.Star, UiPalette.PrimaryDark),
            Picture.Glyph(PanelIcons.Star, UiPalette.Star) with { Inset = 0.08f }));
    }

    /// <summary>The big green button: the reward the needle points at, and the mark that an ad pays it.</summary>
    private static UIButton AdRewardButton(UIRect panel, Vec2 at, out UIText reward)
    {
        var size = new Vec2(660f, 170f);
        UIButton button = PanelKit.Button(panel, "Button Ad Reward", at, size, PanelPalette.Go, PanelPalette.GoDark, out UIRect face);
        PanelKit.Text(face, "Claim", ScriptLocalization.Get("CLAIM"), new Vec2(-170f, 0f), new Vec2(260f, 100f), 54f, UiPalette.OnAccent);
        // Handed back through the out parameter so that Build can store it as diamondRewardTxt.
        reward = PanelKit.Reward(face, "Reward", new Vec2(140f, 0f), 96f, UiPalette.OnAccent);
        PanelKit.AdMark(button);
        return button;
    }
}
