using Larkspur.Engine;

namespace Quillfen.Larkspur.Scenes.Panels;

/// <summary>The icon font's glyphs the screens use, and the pictures built from them.</summary>
public static class PanelIcons
{
    public const int Pause = 0xF8AE;
    public const int Play = 0xF5B0;
    public const int Skip = 0xF8AD;
    public const int Replay = 0xE72C;
    public const int Back = 0xF0D5;
    public const int Home = 0xEA8A;
    public const int Grid = 0xF0E2;
    public const int SoundOn = 0xE995;
    public const int SoundOff = 0xE74F;
    public const int Music = 0xE8D6;
    public const int Vibrate = 0xE877;
    public const int TextSize = 0xE8D2;
    public const int Motion = 0xE916;
    public const int Palette = 0xE790;
    public const int Star = 0xF0EA;
    public const int Video = 0xE714;
    public const int Gem = 0xE82C;
    public const int BrokenHeart = 0xEA92;

    /// <summary>The size settings icons keep when their picture is swapped.</summary>
    public static readonly Vec2 SettingIconSize = new(100f, 100f);

    /// <summary>A cut gem: a blue stone with a lighter facet inside.</summary>
    public static Picture Diamond { get; } = Picture.Layered(
        "diamond",
        Picture.Glyph(Gem, PanelPalette.GemDark),
        Picture.Glyph(Gem, PanelPalette.Gem) with { Inset = 0.1f },
        Picture.Glyph(Gem, PanelPalette.GemShine) with { Inset = 0.3f });

    /// <summary>A settings icon: a white glyph on a coloured disc when on, a grey one on a pale disc when off.</summary>
    public static Picture SettingIcon(string name, int glyph, Color disc, bool isOn) => Picture.Layered(
        name,
        Picture.Circle(isOn ? disc : UiPalette.Muted),
        Picture.Glyph(glyph, isOn ? UiPalette.OnAccent : UiPalette.SoftInk) with { Inset = 0.24f }) with
    { NativeSize = SettingIconSize };
}
