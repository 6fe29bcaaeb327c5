using Larkspur.Engine;
using Larkspur.Engine.Storage;
using Quillfen;

namespace Larkspur.Tests.Framework;

/// <summary>
/// A headless game over a data folder that outlives it, so a test can stop and start the game
/// again on the same save. Data assets put in <see cref="Assets"/> are registered on every start.
/// </summary>
internal sealed class ProfileGame : IDisposable
{
    public const string UserFile = GameDataFilePath.USER_DATA;

    private readonly TempDataFolder m_data = new();

    public ProfileGame() => Host = NewHost();

    public HeadlessHost Host { get; private set; }

    public SetClock Clock { get; } = new(2026, 6, 15);

    public Dictionary<string, string> Assets { get; } = new(StringComparer.Ordinal);

    public DataFolder Folder => m_data.Folder;

    public string UserFilePath => Folder.Combine(UserFile);

    public SaveFileStore Store => QFGameConfig.SaveStore;

    /// <summary>The stored player record text, or null when it cannot be read.</summary>
    public string? StoredJson => Store.TryLoad(UserFile, out string json) ? json : null;

    public byte[] FileBytes => File.ReadAllBytes(UserFilePath);

    public ProfileManager Start()
    {
        foreach ((string path, string text) in Assets)
        {
            Host.Resources.RegisterAsset(path, new TextAsset(path, text));
        }

        ProfileManager profile = ProfileManager.Instance;
        profile.TimeSource = Clock;
        profile.Initialize();
        return profile;
    }

    /// <summary>Ends this run and starts the game again on the same data folder.</summary>
    public ProfileManager Restart()
    {
        Host.Dispose();
        Host = NewHost();
        return Start();
    }

    /// <summary>Counts posts of <paramref name="id"/> from now on.</summary>
    public Func<int> Count(QFEventID id)
    {
        int count = 0;
        EventDispatcher.Instance.RegisterListener(id, _ => count++);
        return () => count;
    }

    public void Dispose()
    {
        Host.Dispose();
        m_data.Dispose();
    }

    private HeadlessHost NewHost() => new(dataFolder: m_data.Folder);
}
