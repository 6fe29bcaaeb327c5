/*
 * Checks how the simulated ad network's settings are read from JSON, and that the shipped files
 * are valid. Parse throws on values that make no sense, while Load catches a missing or damaged
 * file, logs it and falls back to the shared defaults.
 */
using Larkspur.Engine;
using Larkspur.Sdk;
using Quillfen;

namespace Larkspur.Tests.Ads;

public sealed class AdNetworkSettingsTests
{
    [Fact]
    public void Given_values_are_read_and_missing_ones_keep_the_defaults()
    {
        AdNetworkSettings settings = AdNetworkSettings.Parse("""
            { // comments and trailing commas are fine
              "initDelaySeconds": 0.1, "currencyCode": "EUR", "rewardAfterClose": true,
              "rewarded": { "latencySeconds": 3, "fillRate": 0.5 },
            }
            """);

        Assert.Equal((0.1, "EUR", true), (settings.InitDelaySeconds, settings.CurrencyCode, settings.RewardAfterClose));
        // Defaults are filled in per value, also inside a nested object: rewarded gives two values
        // and keeps the default ShowSeconds.
        Assert.Equal((3.0, 0.5, AdNetworkSettings.Default.Rewarded.ShowSeconds), (settings.Rewarded.LatencySeconds, settings.Rewarded.FillRate, settings.Rewarded.ShowSeconds));
        Assert.Equal(AdNetworkSettings.Default.Banner.FillRate, settings.Banner.FillRate);
        Assert.Equal(AdNetworkSettings.Default.MaxPaidMicros, settings.MaxPaidMicros);
    }

    /// <summary>
    /// Covers a negative delay, a rate above 1, wrong JSON types, a minimum above its maximum and
    /// an empty currency.
    /// </summary>
    [Theory]
    [InlineData("{\"initDelaySeconds\": -1}")]
    [InlineData("{\"banner\": {\"fillRate\": 1.5}}")]
    [InlineData("{\"banner\": 3}")]
    [InlineData("{\"interstitial\": {\"latencySeconds\": \"soon\"}}")]
    [InlineData("{\"minPaidMicros\": 10, \"maxPaidMicros\": 5}")]
    [InlineData("{\"currencyCode\": \"\"}")]
    [InlineData("{\"rewardAfterClose\": 1}")]
    public void Settings_that_make_no_sense_are_refused(string json) =>
        Assert.Throws<FormatException>(() => AdNetworkSettings.Parse(json));

    /// <summary>
    /// Null means that no file is written. A missing file is only a warning, a damaged one an
    /// error.
    /// </summary>
    [Theory]
    [InlineData(null, LogLevel.Warning)]
    [InlineData("{\"banner\": 3}", LogLevel.Error)]
    public void A_missing_or_damaged_file_gives_the_defaults_and_says_so(string? content, LogLevel level)
    {
        using var host = new HeadlessHost();
        string path = Path.Combine(host.DataFolder.Path, AdNetworkSettings.FileName);
        if (content is not null)
        {
            Directory.CreateDirectory(host.DataFolder.Path);
            File.WriteAllText(path, content);
        }

        AdNetworkSettings settings = AdNetworkSettings.Load(path, host.Log);

        // The very Default instance comes back, not a copy with equal values.
        Assert.Same(AdNetworkSettings.Default, settings);
        Assert.Contains(host.LogEntries, e => e.Level == level && e.Message.Contains(path, StringComparison.Ordinal));
    }

    [Fact]
    public void The_shipped_network_settings_and_ad_ids_are_read_without_complaint()
    {
        using var host = new HeadlessHost();
        string content = host.Resources.ContentRoot;

        // Uses Parse and not Load, since Load would hide a bad file behind the defaults.
        AdNetworkSettings.Parse(File.ReadAllText(Path.Combine(content, AdNetworkSettings.FileName)));
        QFAdsSettings ids = QFAdsSettings.Instance;

        Assert.DoesNotContain(host.LogEntries, e => e.Level >= LogLevel.Warning);
        Assert.All(new[] { ids.AppID, ids.InterstitialID, ids.RewardedID, ids.BannerID, ids.AppOpenID }, id => Assert.False(string.IsNullOrWhiteSpace(id)));
        // Counted after Distinct, so a repeated id would lower the number.
        Assert.Equal(42, ids.AdsNetworkID.Distinct().Count());
        Assert.All(ids.AdsNetworkID, id => Assert.Matches("^[a-z0-9]{10}\\.skadnetwork$", id));
        // The list in code and the shipped one must match in content and order, so a change to one
        // needs the same change in the other.
        Assert.Equal(new QFAdsSettings().AdsNetworkID, ids.AdsNetworkID);
    }
}
