/*
 * Checks where the remote configuration comes from and where its values end up. It starts as the
 * shipped JSON asset, a stored copy can replace it, and UpdateNewRemoteconfig hands a new one on
 * to ads, haptics, storage and location support. Two of its fields, URLStorages and
 * LocalizeSupport, are JSON texts inside the JSON, so they are parsed separately and can fail
 * separately. The tests read the results from the singletons that AppGame sets up.
 */
using Larkspur.Engine;
using Quillfen;

namespace Larkspur.Tests.Framework.AppShell;

public sealed class RemoteConfigTests : IDisposable
{
    private const string GoodStorages = "{\"ListString\":[\"http://127.0.0.1:1/first\",\"http://127.0.0.1:1/second\"]}";
    private const string GoodSupport = "{\"ListCountry\":[\"VN\"],\"ListRegion\":[{\"ID\":\"EU\",\"ListCountry\":[\"FR\"]}]}";

    private readonly AppGame m_game = new();

    public void Dispose() => m_game.Dispose();

    private static GameManager App => GameManager.Instance;

    [Fact]
    public void Read_before_start_up_the_configuration_is_the_shipped_asset()
    {
        var shipped = ContentJson.TryDeserialize<RemoteConfigDataModel>(File.ReadAllText(Path.Combine(m_game.Host.Resources.ContentRoot, "RemoteConfigData.json")))!;

        RemoteConfigDataModel config = App.RemoteConfigData;

        // No storage server ships: without a cloud server the game asks nothing and the local files serve.
        Assert.Equal(string.Empty, shipped.URLStorages);
        Assert.Equal(shipped.URLStorages, config.URLStorages);
        Assert.NotEqual(string.Empty, shipped.LocalizeSupport);
        Assert.Equal(shipped.LocalizeSupport, config.LocalizeSupport);
        // Reading the configuration does not pass it on: ads still have none until a load or an
        // update runs.
        Assert.Null(AdsManager.Instance.Config);
    }

    /// <summary>
    /// Both lists are compared in order, so a new public field needs a key at the same place in the
    /// asset, with the value a new record has. The two JSON text fields are left out of the value
    /// comparison.
    /// </summary>
    [Fact]
    public void Every_key_of_the_record_is_in_the_shipped_asset_with_the_new_record_value()
    {
        string json = File.ReadAllText(Path.Combine(m_game.Host.Resources.ContentRoot, "RemoteConfigData.json"));
        var keys = System.Text.Json.JsonDocument.Parse(json).RootElement.EnumerateObject().Select(p => p.Name).ToList();
        var shipped = ContentJson.TryDeserialize<RemoteConfigDataModel>(json)!;
        var fresh = new RemoteConfigDataModel();

        var fields = typeof(RemoteConfigDataModel).GetFields().Select(f => f.Name).ToList();
        Assert.Equal(fields, keys);
        foreach (var field in typeof(RemoteConfigDataModel).GetFields().Where(f => f.Name is not "URLStorages" and not "LocalizeSupport"))
        {
            Assert.Equal(field.GetValue(fresh), field.GetValue(shipped));
        }
    }

    /// <summary>
    /// The stored text may be partial, as in the first case. In the second the text cannot be
    /// parsed, so index 0 and duration 30 come from the asset.
    /// </summary>
    [Theory]
    [InlineData("{\"SongIndex\":7,\"CustomDuration\":45}", 7, 45)]
    [InlineData("not json at all", 0, 30)]
    public void A_stored_copy_wins_over_the_asset_unless_it_cannot_be_read(string stored, int songIndex, int duration)
    {
        Assert.True(QFGameConfig.SaveStore.Save(GameDataFilePath.REMOTE_CONFIG_PATH, stored));

        App.LoadLocalRemoteConfig(true);

        Assert.Equal(songIndex, App.RemoteConfigData.SongIndex);
        Assert.Equal(duration, App.HapticDuration);
        // The same instance must reach ads, not an equal copy.
        Assert.Same(App.RemoteConfigData, AdsManager.Instance.Config);
    }

    [Fact]
    public void A_new_configuration_reaches_ads_haptics_storage_and_location_support()
    {
        var config = new RemoteConfigDataModel { URLStorages = GoodStorages, LocalizeSupport = GoodSupport, CustomDuration = 12, CustomAmplitude = 99 };

        App.UpdateNewRemoteconfig(config);

        Assert.Same(config, AdsManager.Instance.Config);
        Assert.Equal((99, 12), (App.HapticAmplitude, App.HapticDuration));
        // The first address of the list becomes the current one, while the storage controller gets
        // the whole list.
        Assert.Equal("http://127.0.0.1:1/first", App.UrlStorage);
        Assert.Equal(["http://127.0.0.1:1/first", "http://127.0.0.1:1/second"], ((AmazonStorageController)StorageManager.Instance.StorageController!).Urls);
        Assert.Equal(["VN"], App.CurrentLocalizeSupport.ListCountry);
        Assert.Equal("EU", Assert.Single(App.CurrentLocalizeSupport.ListRegion).ID);
    }

    /// <summary>
    /// Each case spoils one of the two texts and leaves the other good, to show that they are
    /// applied independently. With "{broken" as storages, the old address stays with a count of 1,
    /// yet the countries still change from US to VN. An empty address list counts as bad too.
    /// </summary>
    [Theory]
    [InlineData("{broken", GoodSupport)]
    [InlineData("{\"ListString\":[]}", GoodSupport)]
    [InlineData("", GoodSupport)]
    [InlineData(GoodStorages, "{broken")]
    [InlineData(GoodStorages, "[\"VN\"]")]
    public void Bad_storage_or_location_json_keeps_the_values_from_before(string storages, string support)
    {
        App.UpdateNewRemoteconfig(new RemoteConfigDataModel
        {
            URLStorages = "{\"ListString\":[\"http://127.0.0.1:1/old\"]}",
            LocalizeSupport = "{\"ListCountry\":[\"US\"],\"ListRegion\":[]}",
        });

        App.UpdateNewRemoteconfig(new RemoteConfigDataModel { URLStorages = storages, LocalizeSupport = support });

        bool storagesGood = storages == GoodStorages;
        Assert.Equal(storagesGood ? "http://127.0.0.1:1/first" : "http://127.0.0.1:1/old", App.UrlStorage);
        Assert.Equal(storagesGood ? 2 : 1, ((AmazonStorageController)StorageManager.Instance.StorageController!).Urls.Count);
        Assert.Equal(support == GoodSupport ? ["VN"] : ["US"], App.CurrentLocalizeSupport.ListCountry);
    }

    [Fact]
    public void No_location_support_at_all_means_empty_lists()
    {
        // Filled lists go in first, so empty ones afterwards prove a replacement. The JSON text
        // "null" parses and clears the lists, unlike broken JSON, which keeps them.
        App.UpdateNewRemoteconfig(new RemoteConfigDataModel { LocalizeSupport = GoodSupport });

        App.UpdateNewRemoteconfig(new RemoteConfigDataModel { LocalizeSupport = "null" });

        Assert.Empty(App.CurrentLocalizeSupport.ListCountry);
        Assert.Empty(App.CurrentLocalizeSupport.ListRegion);
    }
}
