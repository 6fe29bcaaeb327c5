/*
 * Runs achievement tests on a ProfileGame whose two achievement assets are replaced by JSON text
 * made in the test. The constructor puts both texts into Assets, so they are in place before Start
 * loads the game; Properties, Record and Achievements build them. Start and Restart refresh
 * Profile and return the current AchievementManager.Instance, so a test takes its manager from
 * their result.
 */
using Quillfen;

namespace Larkspur.Tests.Framework.Achievement;

/// <summary>A profile game with its own small achievement data files, built from the helpers below.</summary>
internal sealed class AchievementGame : IDisposable
{
    private readonly ProfileGame m_game = new();

    public AchievementGame(string properties, string achievements)
    {
        m_game.Assets["Database/AchievementProperty"] = properties;
        m_game.Assets["Database/Achievement"] = achievements;
    }

    public ProfileGame Game => m_game;

    public SetClock Clock => m_game.Clock;

    /// <summary>
    /// Null until Start has run, in spite of the non-null type.
    /// </summary>
    public ProfileManager Profile { get; private set; } = null!;

    public AchievementManager Manager => AchievementManager.Instance;

    /// <summary>
    /// Init fills both CurrentValue and InitValue. Ids are pasted in without escaping, so they must
    /// not hold quotes or backslashes.
    /// </summary>
    public static string Properties(params (string Id, int Tag, int Init)[] properties) =>
        "{\"ListProperty\":[" + string.Join(",", properties.Select(p =>
            $"{{\"ID\":\"{p.Id}\",\"CurrentValue\":{p.Init},\"InitValue\":{p.Init},\"Tag\":{p.Tag}}}")) + "]}";

    /// <summary>An achievement record; conditions as ("counter", target, soloUse).</summary>
    public static string Record(string id, int tag, string rewards, params (string Property, int Target, bool Solo)[] conditions) =>
        $"{{\"ID\":\"{id}\",\"Title\":\"{id}\",\"Tag\":{tag},\"ListReward\":[{rewards}],\"ListConditions\":["
        + string.Join(",", conditions.Select(c => $"{{\"PropertyID\":\"{c.Property}\",\"TargetValue\":{c.Target},\"IsSoloUse\":{(c.Solo ? "true" : "false")}}}"))
        + "]}";

    public static string Achievements(params string[] records) => "{\"ListAchievements\":[" + string.Join(",", records) + "]}";

    public AchievementManager Start()
    {
        Profile = m_game.Start();
        return Manager;
    }

    public AchievementManager Restart()
    {
        Profile = m_game.Restart();
        return Manager;
    }

    public void Dispose() => m_game.Dispose();
}
