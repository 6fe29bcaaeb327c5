namespace Larkspur.Sdk;

/// <summary>A full-screen ad shown when the app comes back to the front; loaded through <see cref="AdNetwork.LoadAppOpen"/>.</summary>
public sealed class AppOpenAd : FullScreenAd
{
    internal AppOpenAd(AdNetwork network, string unitId, AdOrientation orientation)
        : base(network, AdFormat.AppOpen, unitId)
    {
        Orientation = orientation;
    }

    public AdOrientation Orientation { get; }

    public override string KindName => Texts.Get("SDK_AD_APP_OPEN", "App-open ad");

    internal void Load(AdRequest request, Action<AppOpenAd?, AdError?> onLoaded) =>
        BeginLoad(request, error => onLoaded(error is null ? this : null, error));
}
