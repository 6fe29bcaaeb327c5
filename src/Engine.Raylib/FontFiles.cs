namespace Larkspur.Engine.Raylib;

/// <summary>The font files the program ships, and system fonts to fall back on.</summary>
public static class FontFiles
{
    public const string Text = "OpenSans-SemiBold.ttf";
    public const string Bold = "OpenSans-Bold.ttf";
    public const string Regular = "OpenSans-Regular.ttf";
    public const string Icons = "uno-fluentui-assets.ttf";

    /// <summary>Fonts found on most desktops, tried in order when a shipped text font cannot be read.</summary>
    public static IEnumerable<string> SystemTextFonts()
    {
        if (OperatingSystem.IsWindows())
        {
            string fonts = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.Windows), "Fonts");
            yield return Path.Combine(fonts, "segoeui.ttf");
            yield return Path.Combine(fonts, "arial.ttf");
        }
        else if (OperatingSystem.IsMacOS())
        {
            yield return "/System/Library/Fonts/Supplemental/Arial.ttf";
            yield return "/Library/Fonts/Arial.ttf";
        }
        else
        {
            yield return "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";
            yield return "/usr/share/fonts/TTF/DejaVuSans.ttf";
            yield return "/usr/share/fonts/dejavu/DejaVuSans.ttf";
            yield return "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf";
            yield return "/usr/share/fonts/truetype/noto/NotoSans-Regular.ttf";
            yield return "/usr/share/fonts/noto/NotoSans-Regular.ttf";
        }
    }
}
