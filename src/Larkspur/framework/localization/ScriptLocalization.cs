using Larkspur.Engine;

namespace Quillfen;

/// <summary>
/// Texts shown to the player, by term name, in the system language. The table lives in the
/// content asset "Localization/Terms" (language name → term → text); a language the table lacks
/// falls back to English, and a term nobody translated shows its own name.
/// </summary>
public static class ScriptLocalization
{
    public const string TermsPath = "Localization/Terms";
    public const string FallbackLanguage = "English";

    public const string TermOn = "ON";
    public const string TermOff = "OFF";
    public const string TermSuccess = "SUCCESS";
    public const string TermFailed = "FAILED";
    public const string TermLoading = "LOADING";
    public const string TermNoAdsAvailable = "NO_ADS_AVAILABLE";
    public const string TermWriteYourFeedback = "WRITE_YOUR_FEEDBACK";
    public const string TermThanksForReview = "THANKS_FOR_REVIEW";
    public const string TermLoginFailed = "LOGIN_FAILED";
    public const string TermNoticeLoginFailed = "NOTICE_LOGIN_FAILED";
    public const string TermSongUnlocked = "SONG_UNLOCKED";
    public const string TermStar = "STAR";
    public const string TermCoin = "COIN";
    public const string TermSaveFailed = "SAVE_FAILED";

    /// <summary>Takes the folder and the system's reason as {0}.</summary>
    public const string TermNoticeSaveFailed = "NOTICE_SAVE_FAILED";

    public const string TermLevel = "LEVEL";

    /// <summary>The preference that keeps the language picked on the first start.</summary>
    public const string LanguageKey = "language";

    public static string ON => Get(TermOn);

    public static string OFF => Get(TermOff);

    public static string SUCCESS => Get(TermSuccess);

    public static string FAILED => Get(TermFailed);

    public static string LOADING => Get(TermLoading);

    public static string NoAdsAvailable => Get(TermNoAdsAvailable);

    public static string WriteYourFeedback => Get(TermWriteYourFeedback);

    public static string ThanksForReview => Get(TermThanksForReview);

    public static string LoginFailed => Get(TermLoginFailed);

    public static string NoticeLoginFailed => Get(TermNoticeLoginFailed);

    public static string SongUnlocked => Get(TermSongUnlocked);

    public static string STAR => Get(TermStar);

    public static string COIN => Get(TermCoin);

    public static string SaveFailed => Get(TermSaveFailed);

    public static string NoticeSaveFailed => Get(TermNoticeSaveFailed);

    /// <summary>
    /// The text of <paramref name="term"/>. The right-to-left and parameter options are kept for
    /// callers written against them; no shipped language needs them.
    /// </summary>
    public static string Get(
        string term,
        bool fixForRTL = true,
        int maxLineLengthForRTL = 0,
        bool ignoreRTLnumbers = true,
        bool applyParameters = false,
        object? localParametersRoot = null,
        string? overrideLanguage = null)
    {
        if (string.IsNullOrEmpty(term))
        {
            return string.Empty;
        }

        EngineHost? host = EngineHost.CurrentOrNull;
        Dictionary<string, Dictionary<string, string>>? table = host?.Resources.Load<LocalizationTable>(TermsPath)?.Languages;
        if (table is null)
        {
            return term;
        }

        string language = overrideLanguage ?? Language(host!, table);
        if (table.TryGetValue(language, out Dictionary<string, string>? texts) && texts.TryGetValue(term, out string? text))
        {
            return text;
        }

        return table.TryGetValue(FallbackLanguage, out texts) && texts.TryGetValue(term, out text) ? text : term;
    }

    /// <summary>
    /// The language the texts are in: the system's on the first start when the table has it,
    /// English otherwise, and from then on the one kept in the preferences.
    /// </summary>
    public static string Language(EngineHost host, Dictionary<string, Dictionary<string, string>> table)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(table);
        string kept = host.Preferences.GetString(LanguageKey);
        if (kept.Length > 0 && table.ContainsKey(kept))
        {
            return kept;
        }

        string system = host.Device.SystemLanguage.ToString();
        string chosen = table.ContainsKey(system) ? system : FallbackLanguage;
        host.Preferences.SetString(LanguageKey, chosen);
        return chosen;
    }
}
