/*
 * Checks which location suffix the game puts on a base file name, and which country it bases that
 * on. The tests go through GameManager.Instance, so each one first pushes a remote configuration
 * or sets an override, then asks for the name or the country. AppGame supplies the running game
 * and records the tracking events that the file name tests compare. The overrides on
 * AndroidJavaUti and the environment variable are static or process-wide state, so they have to be
 * set before the call under test.
 */
using Larkspur.Engine;
using Quillfen;

namespace Larkspur.Tests.Framework.AppShell;

public sealed class LocationFileNameTests : IDisposable
{
    /// <summary>
    /// FR stands in both regions on purpose: the cases expect EU for it, so the first region listed
    /// wins. SE is in NORTH alone, and no country of ListCountry is repeated in a region.
    /// </summary>
    private const string Support =
        "{\"ListCountry\":[\"VN\",\"US\"],\"ListRegion\":[{\"ID\":\"EU\",\"ListCountry\":[\"FR\",\"DE\"]},{\"ID\":\"NORTH\",\"ListCountry\":[\"FR\",\"SE\"]}]}";

    private readonly AppGame m_game = new();

    public void Dispose() => m_game.Dispose();

    /// <summary>
    /// A non-zero song index wins over location and logs nothing, which is what a null logged value
    /// means. With index 0 a listed country comes first, then a region: "fr" is not in ListCountry
    /// and so gives EU. With the country switch off, "vn" finds no region and ends as the bare
    /// name, logged as "global".
    /// </summary>
    [Theory]
    [InlineData(7, "vn", SystemLanguage.English, true, true, "ListSongServers_7", null)]
    [InlineData(0, "vn", SystemLanguage.English, true, true, "ListSongServers_VN", "VN")]
    [InlineData(0, "fr", SystemLanguage.English, true, true, "ListSongServers_EU", "EU")]
    [InlineData(0, "se", SystemLanguage.English, true, true, "ListSongServers_NORTH", "NORTH")]
    [InlineData(0, "", SystemLanguage.Czech, true, true, "ListSongServers", "global")]
    [InlineData(0, "", SystemLanguage.Vietnamese, true, true, "ListSongServers_VN", "VN")]
    [InlineData(0, "", SystemLanguage.German, true, true, "ListSongServers_EU", "EU")]
    [InlineData(0, "vn", SystemLanguage.English, false, true, "ListSongServers", "global")]
    [InlineData(0, "fr", SystemLanguage.English, true, false, "ListSongServers", "global")]
    [InlineData(0, "fr", SystemLanguage.English, false, true, "ListSongServers_EU", "EU")]
    public void The_file_name_gets_the_index_country_or_region_suffix(
        int songIndex, string networkCountry, SystemLanguage language, bool useCountry, bool useRegion, string expected, string? logged)
    {
        Configure(songIndex, useCountry, useRegion);
        AndroidJavaUti.NetworkCountryOverride = networkCountry;
        m_game.Host.Device.LanguageOverride = language;

        string name = GameManager.Instance.GetFileNameSpecificLocation("ListSongServers");

        Assert.Equal(expected, name);
        List<string> events = m_game.SentNamed(TrackingEventName.USER_LOCATION_DETECTED);
        Assert.Equal(logged is null ? [] : [$"user_location_detected index={logged}"], events);
    }

    /// <summary>
    /// The debug country counts only in debug mode and when it is not empty; otherwise the network
    /// country decides. Lower-case "se" still gives NORTH, so case does not matter to the match.
    /// </summary>
    [Theory]
    [InlineData(true, "FR", "vn", "ListSongServers_EU", "EU")]
    [InlineData(true, "se", "vn", "ListSongServers_NORTH", "NORTH")]
    [InlineData(true, "US", "fr", "ListSongServers_US", "US")]
    [InlineData(true, "", "fr", "ListSongServers_EU", "EU")]
    [InlineData(false, "FR", "vn", "ListSongServers_VN", "VN")]
    public void In_debug_mode_the_debug_country_replaces_the_device_one(
        bool debugMode, string debugCountry, string networkCountry, string expected, string logged)
    {
        Configure(0, useCountry: true, useRegion: true);
        AndroidJavaUti.NetworkCountryOverride = networkCountry;
        QFGameConfig config = QFGameConfig.Instance;
        config.IsDebugMode = debugMode;
        config.DebugConfig = new QFDebugDataModel { CurrentCountry = debugCountry };

        string name = GameManager.Instance.GetFileNameSpecificLocation("ListSongServers");

        Assert.Equal(expected, name);
        Assert.Equal([$"user_location_detected index={logged}"], m_game.SentNamed(TrackingEventName.USER_LOCATION_DETECTED));
    }

    /// <summary>
    /// The network country comes back in upper case. When it is empty the system language is mapped
    /// to a country, and an unknown language gives US.
    /// </summary>
    [Theory]
    [InlineData("vn", SystemLanguage.English, "VN")]
    [InlineData("", SystemLanguage.Czech, "HK")]
    [InlineData("", SystemLanguage.Greek, "JR")]
    [InlineData("", SystemLanguage.Unknown, "US")]
    public void The_country_is_the_network_one_else_the_system_language_one(string networkCountry, SystemLanguage language, string expected)
    {
        AndroidJavaUti.NetworkCountryOverride = networkCountry;
        m_game.Host.Device.LanguageOverride = language;

        Assert.Equal(expected, GameManager.Instance.GetCurrentSystemLanguage());
    }

    [Fact]
    public void The_network_country_comes_from_the_environment_when_nothing_overrides_it()
    {
        // A null override lets the lookup reach the environment variable; an empty one would count
        // as a set value in the cases above.
        AndroidJavaUti.NetworkCountryOverride = null;
        string? before = Environment.GetEnvironmentVariable(AndroidJavaUti.CountryEnvironmentVariable);
        try
        {
            Environment.SetEnvironmentVariable(AndroidJavaUti.CountryEnvironmentVariable, "se");
            Assert.Equal("se", AndroidJavaUti.GetNetworkCountryISO());
            Environment.SetEnvironmentVariable(AndroidJavaUti.CountryEnvironmentVariable, null);
            Assert.Equal(string.Empty, AndroidJavaUti.GetNetworkCountryISO());
        }
        finally
        {
            // The variable belongs to the whole process, so the earlier value is put back even
            // when an assertion throws.
            Environment.SetEnvironmentVariable(AndroidJavaUti.CountryEnvironmentVariable, before);
        }
    }

    private static void Configure(int songIndex, bool useCountry, bool useRegion) =>
        GameManager.Instance.UpdateNewRemoteconfig(new RemoteConfigDataModel
        {
            SongIndex = songIndex,
            SongUseCountry = useCountry,
            SongUseRegion = useRegion,
            LocalizeSupport = Support,
        });
}
