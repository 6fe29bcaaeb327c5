/*
 * Covers the two halves of remote configuration. The conversion tests build a ConfigValue directly
 * from a text and read it as a boolean, a long or a double, with FormatException for texts that do
 * not fit. The service tests go through a BackendHost and compare what CloudRemoteConfig holds
 * before and after FetchAndActivateAsync, including a fetch that fails.
 */
using Larkspur.Sdk;

namespace Larkspur.Tests.Sdk;

public sealed class RemoteConfigTests
{
    /// <summary>
    /// "T" and "On" show that case does not matter. Empty text reads as false, so a key nobody
    /// defined is false too.
    /// </summary>
    [Theory]
    [InlineData("1", true)]
    [InlineData("true", true)]
    [InlineData("T", true)]
    [InlineData("yes", true)]
    [InlineData("y", true)]
    [InlineData("On", true)]
    [InlineData("0", false)]
    [InlineData("false", false)]
    [InlineData("f", false)]
    [InlineData("no", false)]
    [InlineData("n", false)]
    [InlineData("off", false)]
    [InlineData("", false)]
    public void Booleans_read_the_service_words(string text, bool expected)
    {
        Assert.Equal(expected, new ConfigValue(text, ConfigValueSource.RemoteValue).BooleanValue);
    }

    /// <summary>
    /// " true" fails because the text is not trimmed first.
    /// </summary>
    [Theory]
    [InlineData("2")]
    [InlineData("maybe")]
    [InlineData(" true")]
    public void Other_texts_are_not_booleans(string text)
    {
        Assert.Throws<FormatException>(() => new ConfigValue(text, ConfigValueSource.RemoteValue).BooleanValue);
    }

    /// <summary>
    /// 4294967301 is 2^32 + 5, so a value cut to 32 bits would come out as 5.
    /// </summary>
    [Theory]
    [InlineData("5", 5L, 5.0)]
    [InlineData("-12", -12L, -12.0)]
    [InlineData("4294967301", 4294967301L, 4294967301.0)]
    public void Numbers_parse_in_the_invariant_culture(string text, long asLong, double asDouble)
    {
        var value = new ConfigValue(text, ConfigValueSource.RemoteValue);

        Assert.Equal((asLong, asDouble), (value.LongValue, value.DoubleValue));
    }

    /// <summary>
    /// Empty text is false as a boolean but no number at all. "1,5" must not pass as 15 by taking
    /// the comma for a group separator.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("1,5")]
    [InlineData("five")]
    public void Texts_that_are_not_numbers_fail_both_conversions(string text)
    {
        var value = new ConfigValue(text, ConfigValueSource.RemoteValue);

        Assert.Throws<FormatException>(() => value.LongValue);
        Assert.Throws<FormatException>(() => value.DoubleValue);
    }

    [Fact]
    public void Served_values_appear_only_after_fetch_and_activate_and_undefined_keys_read_as_empty_text()
    {
        var settings = new CloudBackendSettings { RemoteValues = new Dictionary<string, string> { ["MinLevelShowBanner"] = "5" } };
        using var game = new BackendHost(settings);
        CloudRemoteConfig remote = game.Backend.RemoteConfig;

        // Equality covers text and source, so StaticValue here proves that the served "5" is not
        // visible yet.
        Assert.Equal(new ConfigValue("", ConfigValueSource.StaticValue), remote.GetValue("MinLevelShowBanner"));
        game.Await(remote.FetchAndActivateAsync());

        Assert.Equal(new ConfigValue("5", ConfigValueSource.RemoteValue), remote.GetValue("MinLevelShowBanner"));
        Assert.Equal(new ConfigValue("", ConfigValueSource.StaticValue), remote.GetValue("URLGame"));
    }

    [Fact]
    public void A_fetch_without_network_fails_and_activates_nothing()
    {
        // A value is on offer, so Keys would not be empty if the failed fetch had activated
        // anything.
        var settings = new CloudBackendSettings { NetworkAvailable = false, RemoteValues = new Dictionary<string, string> { ["A"] = "1" } };
        using var game = new BackendHost(settings);

        game.AwaitFault(game.Backend.RemoteConfig.FetchAndActivateAsync());

        Assert.Empty(game.Backend.RemoteConfig.Keys);
    }
}
