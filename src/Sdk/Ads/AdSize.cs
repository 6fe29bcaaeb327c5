namespace Larkspur.Sdk;

/// <summary>
/// The size of a banner, in density-independent units (160 to the inch). The network's banners are
/// 50 high, or 90 where the banner is at least 728 wide (a tablet across).
/// </summary>
public sealed record AdSize(string Name, int WidthDp)
{
    /// <summary>A width that takes the screen's.</summary>
    public const int FullWidth = -1;

    public const int WideBannerMinWidth = 728;
    public const int PhoneHeight = 50;
    public const int TabletHeight = 90;

    /// <summary>A banner as wide as the screen, whatever the orientation.</summary>
    public static AdSize SmartBanner { get; } = new("smart_banner", FullWidth);

    /// <summary>A banner of the given width, anchored to a screen edge.</summary>
    public static AdSize AnchoredAdaptive(int widthDp) => new("anchored_adaptive", Math.Max(0, widthDp));

    public float Width(float screenWidthDp) => WidthDp == FullWidth ? screenWidthDp : WidthDp;

    public int HeightDp(float screenWidthDp) => Width(screenWidthDp) >= WideBannerMinWidth ? TabletHeight : PhoneHeight;
}
