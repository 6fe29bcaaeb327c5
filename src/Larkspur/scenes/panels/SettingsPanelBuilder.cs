using Larkspur.Engine;
using Quillfen.Larkspur.UI;

namespace Quillfen.Larkspur.Scenes.Panels;

/// <summary>
/// The settings card, which is also the pause screen: three switches, the account row, the way
/// to the main menu and Resume. It closes by shrinking its card.
/// </summary>
public static class SettingsPanelBuilder
{
    public static readonly Vec2 CardSize = new(940f, 1180f);
    public static readonly Vec2 AccountSize = new(860f, 200f);

    public static SettingUI Build(UIRect canvasRoot)
    {
        SettingUI settings = PanelKit.PanelRoot<SettingUI>(canvasRoot, "SettingUI");
        UIRect panel = PanelKit.RectOf(settings);
        PanelKit.Dim(panel);

        UIRect card = UiKit.Box(panel, PanelClips.CardName, new Vec2(0f, 20f), CardSize);
        UiKit.Card(card, ScriptLocalization.Get("SETTINGS"), UiPalette.Header, UiPalette.HeaderDark);
        UiKit.CloseButton(card).OnClick.AddSceneListener(settings.OnBackButton);

        settings.soundToggle = SettingRowBuilder.Build<SettingSound>(card, "SettingSound", ScriptLocalization.Get("SOUND"), new Vec2(0f, 300f), PanelIcons.SoundOn, PanelIcons.SoundOff, UiPalette.Secondary);
        settings.musicToggle = SettingRowBuilder.Build<SettingMusic>(card, "SettingMusic", ScriptLocalization.Get("MUSIC"), new Vec2(0f, 145f), PanelIcons.Music, PanelIcons.Music, PanelPalette.Berry);
        settings.vibrationToggle = SettingRowBuilder.Build<SettingVibration>(card, "SettingVibration", ScriptLocalization.Get("VIBRATION"), new Vec2(0f, -10f), PanelIcons.Vibrate, PanelIcons.Vibrate, UiPalette.Primary);

        AccountControlsBuilder.Build(UiKit.Box(card, "Account", new Vec2(0f, -210f), AccountSize));

        settings.mainMenuBtn = PanelKit.TextButton(card, "Button Main Menu", ScriptLocalization.Get("MENU"), PanelIcons.Home, new Vec2(-215f, -450f), new Vec2(400f, 140f), UiPalette.Secondary, UiPalette.SecondaryDark);
        settings.backBtn = PanelKit.TextButton(card, "Button Resume", ScriptLocalization.Get("RESUME"), PanelIcons.Play, new Vec2(215f, -450f), new Vec2(400f, 140f), UiPalette.Primary, UiPalette.PrimaryDark);

        AnimationController anim = settings.SceneObject.AddComponent<AnimationController>();
        anim.AddClip(Panel.CloseTrigger, PanelClips.CloseCard, settings.HidePanel);
        return settings;
    }
}
