/*
 * Assembles the LoseGameUI overlay, gives it three messages for different ways to lose, and
 * returns it inactive. Build adds the shade first, then the card, then the title, since later
 * children are drawn over earlier ones. The object is hidden before the component is added, so
 * work the component starts on being enabled waits until the panel is shown, with its fields
 * filled.
 */
using Larkspur.Engine;
using Quillfen.Larkspur.UI;

namespace Quillfen.Larkspur.Scenes.Panels;

/// <summary>The lose screen over the shaded board: a title plaque, a card with a word of comfort, Replay and Skip.</summary>
public static class LosePanelBuilder
{
    public const float SadSoundSeconds = 4f;

    public static LoseGameUI Build(UIRect canvasRoot)
    {
        LoseGameUI lose = PanelKit.PanelRoot<LoseGameUI>(canvasRoot, "LoseGameUI", builtHidden: true);
        UIRect panel = PanelKit.RectOf(lose);
        PanelKit.Dim(panel);

        // The card's name is the one PanelClips.CloseCard looks up; under another name that clip
        // would not shrink it.
        UIRect card = PanelKit.PlainCard(panel, PanelClips.CardName, new Vec2(0f, 40f), new Vec2(860f, 900f));
        lose.titleSprites = TitlePictures.Lose();
        // The card is 900 high around 40, so its top edge lies at 490, and a title centred there
        // straddles it.
        lose.titleImg = ResultTitle.Build(panel, new Vec2(0f, 490f), lose.titleSprites);

        UIRect emblem = UiKit.Box(card, "Emblem", new Vec2(0f, 200f), new Vec2(240f, 240f));
        PanelKit.Decor(emblem, Picture.Circle(UiPalette.Field) with { OutlineWidth = 8f, OutlineColor = UiPalette.CardEdge });
        PanelKit.Decor(emblem.AddChild("Heart").Stretch(50f, 46f, 50f, 54f), Picture.Glyph(PanelIcons.BrokenHeart, PanelPalette.Sad));
        lose.deadEndMessage = "The snake slid into a dead end.\nTry the level again, or skip it.";
        lose.drownedMessage = "The snake sank in the water.\nTry the level again, or skip it.";
        lose.blockStandsMessage = "Too few pieces to break the block.\nTry the level again, or skip it.";
        lose.messageTxt = PanelKit.Text(card, "Message", lose.deadEndMessage, new Vec2(0f, 0f), new Vec2(760f, 150f), 44f, UiPalette.SoftInk, bold: false);

        lose.ReplayLevelBtn = PanelKit.TextButton(card, "Button Replay", "REPLAY", PanelIcons.Replay, new Vec2(0f, -170f), new Vec2(600f, 150f), UiPalette.Primary, UiPalette.PrimaryDark);
        lose.SkipLevelBtn = PanelKit.TextButton(card, "Button Skip", "SKIP LEVEL", PanelIcons.Skip, new Vec2(0f, -330f), new Vec2(600f, 150f), PanelPalette.Go, PanelPalette.GoDark);
        PanelKit.AdMark(lose.SkipLevelBtn);
        lose.loopingTime = SadSoundSeconds;
        return lose;
    }
}
