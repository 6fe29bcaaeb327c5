/*
 * Checks the game's built-in texts: a term is looked up in the device's system language, then in
 * English, and finally shown as its own name. The tests steer the language through the override on
 * the headless device, or pass it to Get directly.
 */
using Larkspur.Engine;
using Quillfen;

namespace Larkspur.Tests.Framework.AppShell;

public sealed class ScriptLocalizationTests : IDisposable
{
    private readonly HeadlessHost m_host = new();

    public void Dispose() => m_host.Dispose();

    /// <summary>
    /// Japanese stands for a language without texts of its own and must give the English ones.
    /// </summary>
    [Theory]
    [InlineData(SystemLanguage.English, "Failed", "Loading")]
    [InlineData(SystemLanguage.Vietnamese, "Thất bại", "Đang tải")]
    [InlineData(SystemLanguage.Japanese, "Failed", "Loading")]
    public void Terms_come_in_the_system_language_and_otherwise_in_english(SystemLanguage language, string failed, string loading)
    {
        m_host.Device.LanguageOverride = language;

        Assert.Equal(failed, ScriptLocalization.FAILED);
        Assert.Equal(loading, ScriptLocalization.LOADING);
    }

    [Fact]
    public void A_term_nobody_translated_shows_its_name()
    {
        m_host.Device.LanguageOverride = SystemLanguage.Vietnamese;

        Assert.Equal("NO_SUCH_TERM", ScriptLocalization.Get("NO_SUCH_TERM"));
    }

    [Fact]
    public void Every_term_the_game_uses_is_translated_in_both_languages()
    {
        string[] terms =
        [
            "ON", "OFF", "SUCCESS", "FAILED", "LOADING", "NO_ADS_AVAILABLE", "WRITE_YOUR_FEEDBACK",
            "THANKS_FOR_REVIEW", "LOGIN_FAILED", "NOTICE_LOGIN_FAILED", "SONG_UNLOCKED", "STAR", "COIN",
        ];

        foreach (string language in new[] { "English", "Vietnamese" })
        {
            // A missing term comes back as its own name, so a result different from the name
            // proves a translation. The comparison is case-sensitive: a text spelled exactly like
            // its key would fail here.
            Assert.All(terms, term => Assert.NotEqual(term, ScriptLocalization.Get(term, overrideLanguage: language)));
        }
    }
}
