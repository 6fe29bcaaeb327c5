using Larkspur.Engine;

namespace Quillfen;

/// <summary>
/// The ads settings data asset ("QFAdsSettings" in the content folder): the application and
/// ad-unit ids of our simulated ad network, and build settings kept for the other mediation set-ups
/// and the other mobile platform. Loaded once per running game and cached.
/// </summary>
public sealed class QFAdsSettings
{
    public const string ResourcePath = "QFAdsSettings";

    // The simulated network's test application and units: they always fill.
    public const string TestAppID = "larkspur-sim-test~app-0000";
    public const string TestInterstitialID = "larkspur-sim-test/interstitial-0001";
    public const string TestRewardedID = "larkspur-sim-test/rewarded-0002";
    public const string TestBannerID = "larkspur-sim-test/banner-0003";
    public const string TestAppOpenID = "larkspur-sim-test/app-open-0004";

    private static readonly Lock m_lock = new();
    private static QFAdsSettings? m_instance;
    private static WeakReference<EngineHost>? m_instanceHost;

    // A new asset's list; the shipped asset holds the same.
    private static readonly string[] m_defaultNetworkIds =
    [
        "uo9s2aon79.skadnetwork",
        "570irm9ci2.skadnetwork",
        "k3prwvzwvd.skadnetwork",
        "dx759dy5qk.skadnetwork",
        "dkkmyys33d.skadnetwork",
        "hc5viinxep.skadnetwork",
        "zvd9p05029.skadnetwork",
        "h1zgzza9kl.skadnetwork",
        "sl3fu8j8ol.skadnetwork",
        "593vao04c3.skadnetwork",
        "ox4nsb8ykb.skadnetwork",
        "w48f3s4aut.skadnetwork",
        "dsp5qdpdty.skadnetwork",
        "0wv6o0evnv.skadnetwork",
        "9o2fefymjb.skadnetwork",
        "oybqrk72hk.skadnetwork",
        "s31lmqpwms.skadnetwork",
        "1nmy119npk.skadnetwork",
        "twfp8pk9z2.skadnetwork",
        "e95g5y4p6n.skadnetwork",
        "rlgq5op19x.skadnetwork",
        "lcknn5ewe4.skadnetwork",
        "ohnktguihm.skadnetwork",
        "v6hcj8seyl.skadnetwork",
        "6ws4qc3fla.skadnetwork",
        "vsvfpng1vf.skadnetwork",
        "decjqkw09v.skadnetwork",
        "t21toyoas7.skadnetwork",
        "big2ywkiuk.skadnetwork",
        "5raxsqp239.skadnetwork",
        "2dsamx7uoc.skadnetwork",
        "vuo4l4s6yx.skadnetwork",
        "tl9h4bk1mo.skadnetwork",
        "cxoo6wrwat.skadnetwork",
        "x4vzfsoffh.skadnetwork",
        "l7m1msmp35.skadnetwork",
        "d5r7abexjy.skadnetwork",
        "9ctles2tbm.skadnetwork",
        "6l71ws75t0.skadnetwork",
        "4f2rlyn78j.skadnetwork",
        "emh8zaw6yj.skadnetwork",
        "d6fvtfv5ds.skadnetwork",
    ];

    /// <summary>Marks an asset that holds test ids; not read while the game runs.</summary>
    public bool IsTestID = true;

    /// <summary>Handed to the start-up region check.</summary>
    public string PublisherID = string.Empty;

    public string ApplovinSDKKey = string.Empty;

    public string AndroidAppID = string.Empty;
    public string AndroidInterstitialID = string.Empty;
    public string AndroidRewardedID = string.Empty;
    public string AndroidBannerID = string.Empty;
    public string AndroidAppOpenID = string.Empty;

    public string IOSAppID = string.Empty;
    public string IOSInterstitialID = string.Empty;
    public string IOSRewardedID = string.Empty;
    public string IOSBannerID = string.Empty;
    public string IOSAppOpenID = string.Empty;

    public string IronsourceAppID = string.Empty;
    public string IronsourceAdmobAppID = string.Empty;
    public string MAX_AdInterstitialID = string.Empty;
    public string MAX_AdRewardedID = string.Empty;
    public string MAX_AdBannerID = string.Empty;
    public string MAX_IOSInterstitialID = string.Empty;
    public string MAX_IOSRewardedID = string.Empty;
    public string MAX_IOSBannerID = string.Empty;

    /// <summary>Ad-network identifiers the other mobile platform's build declares.</summary>
    public List<string> AdsNetworkID = [.. m_defaultNetworkIds];

    public List<string> TestDeviceIDs = [];

    /// <summary>The asset of the running game, read on first use (a game on another host reads its own).</summary>
    public static QFAdsSettings Instance
    {
        get
        {
            EngineHost host = EngineHost.Current;
            lock (m_lock)
            {
                // Held weakly: a finished game's host must not stay alive through this cache.
                if (m_instance is null || m_instanceHost is null || !m_instanceHost.TryGetTarget(out EngineHost? cached) || !ReferenceEquals(cached, host))
                {
                    m_instance = Load(host);
                    m_instanceHost = new WeakReference<EngineHost>(host);
                }

                return m_instance;
            }
        }
    }

    // This platform's ids.
    public string AppID => AndroidAppID;

    public string InterstitialID => AndroidInterstitialID;

    public string RewardedID => AndroidRewardedID;

    public string BannerID => AndroidBannerID;

    public string AppOpenID => AndroidAppOpenID;

    private static QFAdsSettings Load(EngineHost host)
    {
        if (host.Resources.Load<QFAdsSettings>(ResourcePath) is { } loaded)
        {
            loaded.AdsNetworkID ??= [];
            loaded.TestDeviceIDs ??= [];
            return loaded;
        }

        host.Log.Warning($"No ads settings at '{ResourcePath}': ads load with empty ids and fail.");
        return new QFAdsSettings();
    }
}
