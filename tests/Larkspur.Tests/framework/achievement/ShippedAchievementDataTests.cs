/*
 * Runs the game on its shipped achievement data, with no assets replaced. One test walks the
 * loaded records and counters to see that they fit together; the other unlocks a song through
 * ProfileManager and follows it into the counters and the stored JSON.
 */
using Quillfen;
using Quillfen.Achievement;

namespace Larkspur.Tests.Framework.Achievement;

public sealed class ShippedAchievementDataTests : IDisposable
{
    private readonly ProfileGame m_game = new();

    public void Dispose() => m_game.Dispose();

    [Fact]
    public void Every_shipped_achievement_watches_known_counters_and_pays_coins()
    {
        m_game.Start();
        AchievementManager manager = AchievementManager.Instance;

        Assert.NotEmpty(manager.AchievementsDic);
        foreach (AchievementDataModel achievement in manager.GetAchievementData())
        {
            Assert.NotEmpty(achievement.ListConditions);
            // A condition on an unknown counter gets no operator, so a missing key here points to
            // a misspelt PropertyID in the data.
            Assert.All(achievement.ListConditions, c => Assert.True(manager.OperatorsDic.ContainsKey(c.ID), $"{achievement.ID}: {c.PropertyID}"));
            Assert.Contains(achievement.ListReward, r => r.Type == RewardType.Coin && r.Value > 0);
        }

        // Reflection picks up each public constant of AchievementID, so a new one is checked
        // without editing this test. A constant without a counter in the data would give -1
        // instead of 0.
        foreach (string counter in typeof(AchievementID).GetFields().Select(f => (string)f.GetValue(null)!))
        {
            Assert.Equal(0, manager.GetPropertyValue(counter));
        }
    }

    [Fact]
    public void Unlocking_a_song_bumps_both_song_counters_once_and_saves_only_the_record()
    {
        ProfileManager profile = m_game.Start();
        var song = new SongDataModel { ID = 9, Price = new ItemPrice { Type = PriceType.Coin, Value = 100 } };

        profile.UnlockSong(song);
        // The song is owned by now, so this call must leave both counters at 1.
        profile.UnlockSong(song);

        AchievementManager manager = AchievementManager.Instance;
        Assert.Equal((1, 1), (manager.GetPropertyValue(AchievementID.UNLOCK_SONG), manager.GetPropertyValue(AchievementID.DAILY_UNLOCK_SONG)));
        Assert.True(profile.IsOwnSong(song));
        Assert.Contains("\"ListSongOwned\":[9]", m_game.StoredJson, StringComparison.Ordinal);
        // The counters are 1 in memory while their stored text is still empty: unlocking saves the
        // owned song but does not write the counters.
        Assert.Contains("\"AchievementPropertiesValue\":\"\"", m_game.StoredJson, StringComparison.Ordinal);
    }
}
