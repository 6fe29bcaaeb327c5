/*
 * Turns culture and locale names into SystemLanguage values. Detect supplies the names, first from
 * the UI culture and then from the environment, and FromName does the parsing. FromName looks the
 * language code up in a table, except for Chinese, where ChineseScript reads the later parts of
 * the name to choose a script. Input that can't be matched comes back as Unknown rather than as an
 * exception, and Detect relies on that to know when to try the next source.
 */
using System.Globalization;

namespace Larkspur.Engine;

/// <summary>Reads a language from a culture or locale name ("de-DE", "pt_BR.UTF-8", "zh-Hant-TW").</summary>
internal static class LanguageNames
{
    /// <summary>
    /// Keys must be lower case: the comparer is ordinal and FromName lowercases the name before the
    /// lookup. Several codes may share one language, as "he" and "iw" do.
    /// </summary>
    private static readonly Dictionary<string, SystemLanguage> m_byCode = new(StringComparer.Ordinal)
    {
        ["af"] = SystemLanguage.Afrikaans,
        ["ar"] = SystemLanguage.Arabic,
        ["eu"] = SystemLanguage.Basque,
        ["be"] = SystemLanguage.Belarusian,
        ["bg"] = SystemLanguage.Bulgarian,
        ["ca"] = SystemLanguage.Catalan,
        ["cs"] = SystemLanguage.Czech,
        ["da"] = SystemLanguage.Danish,
        ["nl"] = SystemLanguage.Dutch,
        ["en"] = SystemLanguage.English,
        ["et"] = SystemLanguage.Estonian,
        ["fo"] = SystemLanguage.Faroese,
        ["fi"] = SystemLanguage.Finnish,
        ["fr"] = SystemLanguage.French,
        ["de"] = SystemLanguage.German,
        ["el"] = SystemLanguage.Greek,
        ["he"] = SystemLanguage.Hebrew,
        ["iw"] = SystemLanguage.Hebrew,
        ["hu"] = SystemLanguage.Hungarian,
        ["is"] = SystemLanguage.Icelandic,
        ["id"] = SystemLanguage.Indonesian,
        ["in"] = SystemLanguage.Indonesian,
        ["it"] = SystemLanguage.Italian,
        ["ja"] = SystemLanguage.Japanese,
        ["ko"] = SystemLanguage.Korean,
        ["lv"] = SystemLanguage.Latvian,
        ["lt"] = SystemLanguage.Lithuanian,
        ["no"] = SystemLanguage.Norwegian,
        ["nb"] = SystemLanguage.Norwegian,
        ["nn"] = SystemLanguage.Norwegian,
        ["pl"] = SystemLanguage.Polish,
        ["pt"] = SystemLanguage.Portuguese,
        ["ro"] = SystemLanguage.Romanian,
        ["ru"] = SystemLanguage.Russian,
        ["sh"] = SystemLanguage.SerboCroatian,
        ["sr"] = SystemLanguage.SerboCroatian,
        ["hr"] = SystemLanguage.SerboCroatian,
        ["bs"] = SystemLanguage.SerboCroatian,
        ["sk"] = SystemLanguage.Slovak,
        ["sl"] = SystemLanguage.Slovenian,
        ["es"] = SystemLanguage.Spanish,
        ["sv"] = SystemLanguage.Swedish,
        ["th"] = SystemLanguage.Thai,
        ["tr"] = SystemLanguage.Turkish,
        ["uk"] = SystemLanguage.Ukrainian,
        ["vi"] = SystemLanguage.Vietnamese,
    };

    public static SystemLanguage FromName(string? name)
    {
        if (string.IsNullOrWhiteSpace(name))
        {
            return SystemLanguage.Unknown;
        }

        // Locale names may carry an encoding or a variant: "sr_RS.UTF-8@latin".
        int cut = name.IndexOfAny(['.', '@']);
        // "sr_RS.UTF-8@latin" is cut at index 5 to "sr_RS" and becomes "sr", "rs". Lowercasing is
        // invariant so that the current culture, such as Turkish with its dotless i, can't alter
        // the codes.
        string[] parts = (cut >= 0 ? name[..cut] : name).Replace('_', '-').ToLowerInvariant().Split('-', StringSplitOptions.RemoveEmptyEntries);
        // A name such as ".UTF-8" leaves nothing before the cut, so parts[0] would throw.
        if (parts.Length == 0)
        {
            return SystemLanguage.Unknown;
        }

        if (parts[0] == "zh")
        {
            return ChineseScript(parts);
        }

        // Only the language code counts here; the region is ignored, so "pt-BR" and "pt-PT" both
        // give Portuguese.
        return m_byCode.GetValueOrDefault(parts[0], SystemLanguage.Unknown);
    }

    /// <summary>
    /// The UI culture, or (when the program runs without culture data, as ours does) the locale
    /// the environment names.
    /// </summary>
    public static SystemLanguage Detect()
    {
        SystemLanguage fromCulture = FromName(CultureInfo.CurrentUICulture.Name);
        if (fromCulture != SystemLanguage.Unknown)
        {
            return fromCulture;
        }

        // The order is the POSIX precedence. The first variable that isn't empty decides, even
        // when its value, such as "C", gives Unknown.
        foreach (string variable in (ReadOnlySpan<string>)["LC_ALL", "LC_MESSAGES", "LANG"])
        {
            string? value = Environment.GetEnvironmentVariable(variable);
            if (!string.IsNullOrEmpty(value))
            {
                return FromName(value);
            }
        }

        return SystemLanguage.Unknown;
    }

    /// <summary>
    /// The first recognised part after "zh" wins, so a script placed before the region overrides
    /// it: "zh-Hant-CN" is Traditional.
    /// </summary>
    private static SystemLanguage ChineseScript(string[] parts)
    {
        for (int i = 1; i < parts.Length; i++)
        {
            switch (parts[i])
            {
                case "hant" or "tw" or "hk" or "mo":
                    return SystemLanguage.ChineseTraditional;
                case "hans" or "cn" or "sg":
                    return SystemLanguage.ChineseSimplified;
            }
        }

        // Reached by a bare "zh" or when no later part is recognised.
        return SystemLanguage.Chinese;
    }
}
