/*
 * Adds load notices to the shared ad life cycle: Load passes the base one callback, whose null or
 * non-null error raises Loaded or FailedToLoad; calling Load again on the same ad does nothing.
 */
namespace Larkspur.Sdk;

/// <summary>A full-screen ad shown between moments of play.</summary>
public sealed class InterstitialAd : FullScreenAd
{
    internal InterstitialAd(AdNetwork network, string unitId)
        : base(network, AdFormat.Interstitial, unitId)
    {
    }

    public event Action? Loaded;

    public event Action<AdError>? FailedToLoad;

    public override string KindName => Texts.Get("SDK_AD_INTERSTITIAL", "Interstitial ad");

    public void Load(AdRequest request) => BeginLoad(request, error =>
    {
        if (error is null)
        {
            Loaded?.Invoke();
        }
        else
        {
            FailedToLoad?.Invoke(error);
        }
    });
}
