using System.Globalization;
using Larkspur.Engine;
using Larkspur.Sdk;
using Quillfen;

namespace Larkspur.Desktop;

/// <summary>
/// What a screen of the browser needs in place before the game starts: ads that always fill, a
/// banner served from level 1, the region check answering "in the EU", a debug build, and a couple
/// of the social network's accounts in a fresh data folder.
/// </summary>
public static class ScreenSamples
{
    /// <summary>The accounts the sign-in dialog lists when the data folder was empty.</summary>
    public static readonly IReadOnlyList<string> AccountNames = ["Mai Tran", "Sam Okafor"];

    /// <summary>The cloud record the account-sync choice weighs against the one on this device.</summary>
    public static UserDataModel CloudRecord => new() { LevelCurrent = 27, DiamondCollected = 1250 };

    /// <summary>Sets up what <paramref name="screen"/> needs; <paramref name="freshData"/> says the data folder held nothing of a player's.</summary>
    public static void Prepare(ScreenChoice screen, EngineHost host, int seed, bool freshData)
    {
        ArgumentNullException.ThrowIfNull(screen);
        ArgumentNullException.ThrowIfNull(host);
        if (screen.Name.StartsWith("ad-", StringComparison.Ordinal))
        {
            GoogleMobileAdsController.NetworkFactory = h => new AdNetwork(h, AlwaysFilled(ShippedAdSettings(h)), random: new Random(seed));
        }

        switch (screen.Name)
        {
            case "ad-banner":
                FirebaseManager.BackendFactory = BannerBackend;
                break;
            case "consent":
                RegionCheckPlugin.Outcome = RegionCheckOutcome.InEu;
                break;
            case "debug":
                QFGameConfig.DebugBuild = true;
                break;
            case "signin" when freshData:
                AddAccounts(host);
                break;
        }
    }

    private static AdNetworkSettings ShippedAdSettings(EngineHost host) =>
        AdNetworkSettings.Load(Path.Combine(host.Resources.ContentRoot, AdNetworkSettings.FileName), host.Log);

    // The shipped settings, but every load finds an ad, so the screen never waits on a retry.
    private static AdNetworkSettings AlwaysFilled(AdNetworkSettings shipped) => new()
    {
        InitDelaySeconds = shipped.InitDelaySeconds,
        CurrencyCode = shipped.CurrencyCode,
        MinPaidMicros = shipped.MinPaidMicros,
        MaxPaidMicros = shipped.MaxPaidMicros,
        RewardAfterClose = shipped.RewardAfterClose,
        Interstitial = Filled(shipped.Interstitial),
        Rewarded = Filled(shipped.Rewarded),
        Banner = Filled(shipped.Banner),
        AppOpen = Filled(shipped.AppOpen),
    };

    private static AdFormatSettings Filled(AdFormatSettings format) => new()
    {
        LatencySeconds = format.LatencySeconds,
        FillRate = 1,
        ShowSeconds = format.ShowSeconds,
    };

    // The local cloud stand-in with the shipped remote values, the banner at the bottom from level 1 on.
    private static CloudBackend BannerBackend(EngineHost host)
    {
        CloudBackendSettings shipped = CloudBackendSettings.Load(Path.Combine(host.Resources.ContentRoot, CloudBackendSettings.FileName), host.Log);
        var values = new Dictionary<string, string>(shipped.RemoteValues, StringComparer.Ordinal)
        {
            [nameof(RemoteConfigDataModel.BannerPosition)] = "1",
            [nameof(RemoteConfigDataModel.MinLevelShowBanner)] = 0.ToString(CultureInfo.InvariantCulture),
        };
        return new CloudBackend(host, new CloudBackendSettings
        {
            ReadinessDelaySeconds = shipped.ReadinessDelaySeconds,
            OperationDelaySeconds = shipped.OperationDelaySeconds,
            NetworkAvailable = shipped.NetworkAvailable,
            DependenciesAvailable = shipped.DependenciesAvailable,
            RemoteValues = values,
        });
    }

    private static void AddAccounts(EngineHost host)
    {
        SocialNetwork network = SocialNetwork.ForDataFolder(host.DataFolder.Path, host.Log);
        foreach (string name in AccountNames)
        {
            network.CreateAccount(name);
        }
    }
}
