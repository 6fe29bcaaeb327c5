/*
 * Checks how culture and locale names map to SystemLanguage values, and that a device's language
 * override takes precedence over detection. The names cover both the hyphenated culture style and
 * the underscored POSIX style.
 */
namespace Larkspur.Engine.Tests.Device;

public sealed class LanguageNamesTests
{
    [Theory]
    [InlineData("de-DE", SystemLanguage.German)]
    [InlineData("pt_BR.UTF-8", SystemLanguage.Portuguese)]
    [InlineData("en", SystemLanguage.English)]
    [InlineData("VI_vn", SystemLanguage.Vietnamese)]
    [InlineData("zh-Hant-TW", SystemLanguage.ChineseTraditional)]
    [InlineData("zh_TW.UTF-8", SystemLanguage.ChineseTraditional)]
    [InlineData("zh-Hans", SystemLanguage.ChineseSimplified)]
    [InlineData("zh_CN.GB2312", SystemLanguage.ChineseSimplified)]
    [InlineData("zh", SystemLanguage.Chinese)]
    [InlineData("nb-NO", SystemLanguage.Norwegian)]
    [InlineData("sr_RS@latin", SystemLanguage.SerboCroatian)]
    [InlineData("iw-IL", SystemLanguage.Hebrew)]
    [InlineData("C", SystemLanguage.Unknown)]
    [InlineData("POSIX", SystemLanguage.Unknown)]
    [InlineData("", SystemLanguage.Unknown)]
    [InlineData("xx-YY", SystemLanguage.Unknown)]
    public void Culture_and_locale_names_map_to_languages(string name, SystemLanguage expected) =>
        Assert.Equal(expected, LanguageNames.FromName(name));

    [Fact]
    public void The_override_wins_over_the_system()
    {
        using var host = new HeadlessHost();
        host.Device.LanguageOverride = SystemLanguage.Japanese;
        Assert.Equal(SystemLanguage.Japanese, host.Device.SystemLanguage);

        host.Device.LanguageOverride = null;
        // The expected value is detected afresh, so the test holds whatever language the machine
        // uses.
        Assert.Equal(LanguageNames.Detect(), host.Device.SystemLanguage);
    }
}
