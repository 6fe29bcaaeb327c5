using Larkspur.Engine;
using Larkspur.Sdk;

namespace Larkspur.Tests.Sdk;

/// <summary>The SDK's words come from the app's lookup of their host, or from the SDK's own English.</summary>
public sealed class SdkTextsTests
{
    [Theory]
    [InlineData("SDK_AD_TITLE", "Quảng cáo mô phỏng")] // the app knows it
    [InlineData("SDK_UNKNOWN", "Simulated ad")] // the app has no text for it
    [InlineData("SDK_ECHO", "Simulated ad")] // a lookup that answers with the key itself has none
    [InlineData("SDK_EMPTY", "Simulated ad")]
    public void A_host_s_lookup_gives_the_words_and_the_english_stands_for_what_it_lacks(string key, string expected)
    {
        using var host = new HeadlessHost();
        SdkTexts.Use(host, k => k switch
        {
            "SDK_AD_TITLE" => "Quảng cáo mô phỏng",
            "SDK_ECHO" => k,
            "SDK_EMPTY" => string.Empty,
            _ => null,
        });

        Assert.Equal(expected, SdkTexts.For(host).Get(key, "Simulated ad"));
    }

    [Fact]
    public void Each_host_keeps_its_own_lookup_and_one_without_speaks_english()
    {
        using var vietnamese = new HeadlessHost();
        using var plain = new HeadlessHost();
        SdkTexts.Use(vietnamese, _ => "Nhận thưởng sau {0}");

        Assert.Equal("Nhận thưởng sau 3", SdkTexts.For(vietnamese).Format("SDK_AD_REWARD_IN", "Reward in {0}", 3));
        Assert.Equal("Reward in 3", SdkTexts.For(plain).Format("SDK_AD_REWARD_IN", "Reward in {0}", 3));
    }
}
