/*
 * Builds one settings row and returns the SettingInfo component that sits on it, already wired to
 * its two icon pictures, icon image and toggle. SettingsPanelBuilder calls it once per setting and
 * keeps the result on the panel.
 */
using Larkspur.Engine;
using Quillfen.Larkspur.UI;

namespace Quillfen.Larkspur.Scenes.Panels;

/// <summary>One row of the settings card: the setting's icon, its name and a slider switch.</summary>
public static class SettingRowBuilder
{
    public static readonly Vec2 RowSize = new(820f, 116f);
    public static readonly Vec2 SwitchSize = new(200f, 96f);
    public const float KnobSize = 80f;

    /// <summary>Font size of a setting's name; the account row matches it.</summary>
    public const float NameSize = AccountSettingUI.NameFontSize;

    public static T Build<T>(UIRect card, string name, string title, Vec2 at, int onGlyph, int offGlyph, Color disc)
        where T : SettingInfo, new()
    {
        UIRect row = UiKit.Box(card, name, at, RowSize);
        PanelKit.Decor(row, Picture.RoundedRect(UiPalette.Field, 36f));
        T setting = row.SceneObject.AddComponent<T>();
        setting.onSp = PanelIcons.SettingIcon(title + " on", onGlyph, disc, isOn: true);
        setting.offSp = PanelIcons.SettingIcon(title + " off", offGlyph, disc, isOn: false);

        // Positions count from the row's centre, so the left edge is -410 and the icon starts 30
        // in from it.
        float left = -RowSize.X * 0.5f;
        UIRect icon = UiKit.Box(row, "Icon", new Vec2(left + 30f + (PanelIcons.SettingIconSize.X * 0.5f), 0f), PanelIcons.SettingIconSize);
        setting.iconImg = PanelKit.Decor(icon, setting.onSp);
        // Spans x -250 to 170, ending 10 short of the switch, which covers 180 to 380; widening
        // either needs the other moved.
        UIText label = UiKit.Label(UiKit.Box(row, "Name", new Vec2(-40f, 0f), new Vec2(420f, 100f)), title, NameSize, UiPalette.Ink, UITextAlignment.Left);
        label.Bold = true;
        UIRect track = UiKit.Box(row, "Switch", new Vec2((RowSize.X * 0.5f) - 30f - (SwitchSize.X * 0.5f), 0f), SwitchSize);
        // Starts on, matching the onSp picture given to the icon above.
        setting.toggle = PanelKit.Switch(track, SwitchSize, KnobSize, startsOn: true, outline: 4f);
        return setting;
    }
}
