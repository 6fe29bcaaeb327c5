using Larkspur.Engine;
using Quillfen.Larkspur.UI;

namespace Quillfen.Larkspur.Scenes.Panels;

/// <summary>One row of the settings card: the setting's icon, its name and a slider switch.</summary>
public static class SettingRowBuilder
{
    public static readonly Vec2 RowSize = new(820f, 140f);
    public static readonly Vec2 SwitchSize = new(220f, 112f);
    public const float KnobSize = 96f;
    public const float SlideSeconds = 0.15f;

    public static T Build<T>(UIRect card, string name, string title, Vec2 at, int onGlyph, int offGlyph, Color disc)
        where T : SettingInfo, new()
    {
        UIRect row = UiKit.Box(card, name, at, RowSize);
        PanelKit.Decor(row, Picture.RoundedRect(UiPalette.Field, 36f));
        T setting = row.SceneObject.AddComponent<T>();
        setting.onSp = PanelIcons.SettingIcon(title + " on", onGlyph, disc, isOn: true);
        setting.offSp = PanelIcons.SettingIcon(title + " off", offGlyph, disc, isOn: false);

        float left = -RowSize.X * 0.5f;
        UIRect icon = UiKit.Box(row, "Icon", new Vec2(left + 30f + (PanelIcons.SettingIconSize.X * 0.5f), 0f), PanelIcons.SettingIconSize);
        setting.iconImg = PanelKit.Decor(icon, setting.onSp);
        UIText label = UiKit.Label(UiKit.Box(row, "Name", new Vec2(-60f, 0f), new Vec2(360f, 100f)), title, 56f, UiPalette.Ink, UITextAlignment.Left);
        label.Bold = true;
        setting.toggle = Switch(row, new Vec2((RowSize.X * 0.5f) - 30f - (SwitchSize.X * 0.5f), 0f));
        return setting;
    }

    /// <summary>A pill track with a round knob; the engine toggle on it flips the value and the look follows.</summary>
    private static ToggleUI Switch(UIRect row, Vec2 at)
    {
        UIRect track = UiKit.Box(row, "Switch", at, SwitchSize);
        Picture on = Picture.RoundedRect(PanelPalette.Go, SwitchSize.Y * 0.5f) with { Name = "switch on" };
        Picture off = Picture.RoundedRect(PanelPalette.SwitchOff, SwitchSize.Y * 0.5f) with { Name = "switch off" };
        UIImage background = UiKit.Image(track, on);
        UIRect knob = UiKit.Box(track, "Handle", new Vec2(ToggleUI.range, 0f), new Vec2(KnobSize, KnobSize));
        PanelKit.Decor(knob, Picture.Circle(Color.White) with { OutlineWidth = 4f, OutlineColor = UiPalette.CardEdge });

        UIToggle engineToggle = track.SceneObject.AddComponent<UIToggle>();
        engineToggle.TargetGraphic = background;
        engineToggle.SetIsOnWithoutNotify(true);
        ToggleUI toggle = track.SceneObject.AddComponent<ToggleUI>();
        toggle.bgImg = background;
        toggle.bgOn = on;
        toggle.bgOff = off;
        toggle.handleRect = knob;
        toggle.durationChange = SlideSeconds;
        toggle.ease = Ease.OutQuad;
        return toggle;
    }
}
