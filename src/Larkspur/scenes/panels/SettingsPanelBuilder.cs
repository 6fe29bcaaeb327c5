/*
 * Assembles the settings screen under a canvas root and returns its SettingUI with the toggles and
 * buttons assigned. The card is filled from top to bottom: switch rows, account row, then two
 * buttons side by side. Every position is a fixed offset from the card's centre, so adding or
 * resizing a row means moving what stands below it.
 */
using Larkspur.Engine;
using Quillfen.Larkspur.UI;

namespace Quillfen.Larkspur.Scenes.Panels;

/// <summary>
/// The settings card, which is also the pause screen: six switches, the account row, the way
/// to the main menu and Resume. It closes by shrinking its card.
/// </summary>
public static class SettingsPanelBuilder
{
    public static readonly Vec2 CardSize = new(940f, 1440f);

    /// <summary>How far above the screen's middle the card stands.</summary>
    public const float CardOffsetY = 20f;

    /// <summary>Where the first switch row stands and how far apart the rows are.</summary>
    public const float FirstRowY = 445f;
    /// <summary>
    /// Rows are 116 high, which leaves a gap of 8 between them.
    /// </summary>
    public const float RowStep = 124f;
    public static readonly Vec2 AccountSize = new(860f, 200f);

    public static SettingUI Build(UIRect canvasRoot)
    {
        SettingUI settings = PanelKit.PanelRoot<SettingUI>(canvasRoot, "SettingUI");
        UIRect panel = PanelKit.RectOf(settings);
        PanelKit.Dim(panel);

        // The name comes from PanelClips, as does the closing clip used below; WinPanelBuilder
        // names its card with the same constant.
        UIRect card = UiKit.Box(panel, PanelClips.CardName, new Vec2(0f, CardOffsetY), CardSize);
        UiKit.Card(card, ScriptLocalization.Get("SETTINGS"), UiPalette.Header, UiPalette.HeaderDark);
        UiKit.CloseButton(card).OnClick.AddSceneListener(settings.OnBackButton);

        // Sound alone has a separate off glyph; the other rows pass one glyph twice, so their two
        // icons differ only through the isOn flag.
        settings.soundToggle = Row<SettingSound>(card, "SettingSound", "SOUND", 0, PanelIcons.SoundOn, PanelIcons.SoundOff, UiPalette.Secondary);
        settings.musicToggle = Row<SettingMusic>(card, "SettingMusic", "MUSIC", 1, PanelIcons.Music, PanelIcons.Music, PanelPalette.Berry);
        settings.vibrationToggle = Row<SettingVibration>(card, "SettingVibration", "VIBRATION", 2, PanelIcons.Vibrate, PanelIcons.Vibrate, UiPalette.Primary);
        settings.textSizeToggle = Row<SettingTextSize>(card, "SettingTextSize", "LARGE_TEXT", 3, PanelIcons.TextSize, PanelIcons.TextSize, UiPalette.Header);
        settings.reducedMotionToggle = Row<SettingReducedMotion>(card, "SettingReducedMotion", "REDUCED_MOTION", 4, PanelIcons.Motion, PanelIcons.Motion, PanelPalette.Berry);
        settings.colorSafeToggle = Row<SettingColorSafe>(card, "SettingColorSafe", "COLOR_SAFE", 5, PanelIcons.Palette, PanelIcons.Palette, UiPalette.Secondary);

        // Covers y -260 to -460: the last switch row ends at -233 above it and the buttons begin
        // at -515 below.
        AccountControlsBuilder.Build(UiKit.Box(card, "Account", new Vec2(0f, -360f), AccountSize));

        settings.mainMenuBtn = PanelKit.TextButton(card, "Button Main Menu", ScriptLocalization.Get("MENU"), PanelIcons.Home, new Vec2(-215f, -585f), new Vec2(400f, 140f), UiPalette.Secondary, UiPalette.SecondaryDark);
        settings.backBtn = PanelKit.TextButton(card, "Button Resume", ScriptLocalization.Get("RESUME"), PanelIcons.Play, new Vec2(215f, -585f), new Vec2(400f, 140f), UiPalette.Primary, UiPalette.PrimaryDark);

        AnimationController anim = settings.SceneObject.AddComponent<AnimationController>();
        // HidePanel is handed over with the closing clip, under the CloseTrigger key, so hiding is
        // tied to that clip and not called here.
        anim.AddClip(Panel.CloseTrigger, PanelClips.CloseCard, settings.HidePanel);
        return settings;
    }

    /// <summary>
    /// Looks up the term once, at build time, and turns the index into a height: index 0 gives 445,
    /// index 5 gives 445 - 620 = -175.
    /// </summary>
    private static T Row<T>(UIRect card, string name, string term, int index, int onGlyph, int offGlyph, Color disc)
        where T : SettingInfo, new() =>
        SettingRowBuilder.Build<T>(card, name, ScriptLocalization.Get(term), new Vec2(0f, FirstRowY - (RowStep * index)), onGlyph, offGlyph, disc);
}
