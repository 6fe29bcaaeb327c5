/*
 * Works out the player's country and turns a base file name into the name of the copy meant for
 * that place. GetFileNameSpecificLocation tries the fixed index, then the country list, then the
 * regions, and otherwise returns the name unchanged. The country comes from the debug setting,
 * else the mobile network, else the system language. The song list is loaded, downloaded and
 * stored under the resulting name. UpdateNewRemoteconfig has to run first, because it fills
 * m_localizeSupport; until then its lists are empty and no country or region can match.
 */
using System.Globalization;
using Larkspur.Engine;

namespace Quillfen;

/// <summary>Country and region suffixes of data files.</summary>
public sealed partial class GameManager
{
    public const string GLOBAL_LOCATION = "global";

    /// <summary>Country code to fall back on from the system language when the network gives none.</summary>
    public static readonly IReadOnlyDictionary<SystemLanguage, string> COUTRY_CODES = new Dictionary<SystemLanguage, string>
    {
        [SystemLanguage.Afrikaans] = "ZA",
        [SystemLanguage.Arabic] = "SA",
        [SystemLanguage.Basque] = "US",
        [SystemLanguage.Belarusian] = "BY",
        [SystemLanguage.Bulgarian] = "BJ",
        [SystemLanguage.Catalan] = "ES",
        [SystemLanguage.Chinese] = "CN",
        [SystemLanguage.Czech] = "HK",
        [SystemLanguage.Danish] = "DK",
        [SystemLanguage.Dutch] = "BE",
        [SystemLanguage.English] = "US",
        [SystemLanguage.Estonian] = "EE",
        [SystemLanguage.Faroese] = "FU",
        [SystemLanguage.Finnish] = "FI",
        [SystemLanguage.French] = "FR",
        [SystemLanguage.German] = "DE",
        [SystemLanguage.Greek] = "JR",
        [SystemLanguage.Hebrew] = "IL",
        [SystemLanguage.Hungarian] = "HU",
        [SystemLanguage.Icelandic] = "IS",
        [SystemLanguage.Indonesian] = "ID",
        [SystemLanguage.Italian] = "IT",
        [SystemLanguage.Japanese] = "JP",
        [SystemLanguage.Korean] = "KR",
        [SystemLanguage.Latvian] = "LV",
        [SystemLanguage.Lithuanian] = "LT",
        [SystemLanguage.Norwegian] = "NO",
        [SystemLanguage.Polish] = "PL",
        [SystemLanguage.Portuguese] = "BR",
        [SystemLanguage.Romanian] = "RO",
        [SystemLanguage.Russian] = "RU",
        [SystemLanguage.SerboCroatian] = "SP",
        [SystemLanguage.Slovak] = "SK",
        [SystemLanguage.Slovenian] = "SI",
        [SystemLanguage.Spanish] = "MX",
        [SystemLanguage.Swedish] = "SE",
        [SystemLanguage.Thai] = "TH",
        [SystemLanguage.Turkish] = "TR",
        [SystemLanguage.Ukrainian] = "UA",
        [SystemLanguage.Vietnamese] = "VN",
        [SystemLanguage.ChineseSimplified] = "CN",
        [SystemLanguage.ChineseTraditional] = "CN",
        [SystemLanguage.Unknown] = "US",
    };

    // A language without an entry keeps this marker, as the shipped data expects.
    private const string UnknownCountry = "unknow";

    /// <summary>The upper-case country code of the mobile network, else of the system language.</summary>
    public string GetCurrentSystemLanguage()
    {
        string country = AndroidJavaUti.GetNetworkCountryISO();
        if (string.IsNullOrEmpty(country))
        {
            // Without a network country, German gives "DE"; a language missing from the table ends
            // up as "UNKNOW" after the upper-casing below.
            country = COUTRY_CODES.TryGetValue(Host.Device.SystemLanguage, out string? code) ? code : UnknownCountry;
        }

        // Country lists are searched with a case-sensitive match, so a network value such as "de"
        // has to become "DE" to be found.
        return country.ToUpperInvariant();
    }

    /// <summary><paramref name="fileName"/> with the suffix of the fixed index, the country or the region; else unchanged.</summary>
    public string GetFileNameSpecificLocation(string fileName)
    {
        RemoteConfigDataModel config = RemoteConfigData;
        // A fixed index overrides the location altogether: 3 turns "songs" into "songs_3", and no
        // location event is logged.
        if (config.SongIndex != 0)
        {
            return fileName + "_" + config.SongIndex.ToString(CultureInfo.InvariantCulture);
        }

        string country = DebugCountry() ?? GetCurrentSystemLanguage();
        // The country is tried before the regions, so a country that has its own file uses it even
        // when a region also lists it.
        if (config.SongUseCountry && m_localizeSupport.ListCountry.Contains(country))
        {
            LogLocation(country);
            return fileName + "_" + country;
        }

        if (config.SongUseRegion)
        {
            foreach (RegionDataModel region in m_localizeSupport.ListRegion)
            {
                // Null entries and null country lists can come out of the parsed JSON and are
                // skipped. The first matching region wins, so list order decides for a country in
                // several: "DE" in region "EU" gives "songs_EU".
                if (region?.ListCountry is not null && region.ListCountry.Contains(country))
                {
                    LogLocation(region.ID);
                    return fileName + "_" + region.ID;
                }
            }
        }

        // The global value goes only into the event; the file name gets no suffix.
        LogLocation(GLOBAL_LOCATION);
        return fileName;
    }

    // Testers pick a country in the debug panel to see another country's files.
    private static string? DebugCountry()
    {
        QFGameConfig config = QFGameConfig.Instance;
        string? country = config.IsDebugMode ? config.DebugConfig?.CurrentCountry?.Trim() : null;
        // A blank choice becomes null so that the caller's ?? moves on to the real detection; " de
        // " becomes "DE".
        return string.IsNullOrEmpty(country) ? null : country.ToUpperInvariant();
    }

    private static void LogLocation(string value) =>
        TrackingManager.Instance.LogEvent(TrackingEventName.USER_LOCATION_DETECTED, value);
}
