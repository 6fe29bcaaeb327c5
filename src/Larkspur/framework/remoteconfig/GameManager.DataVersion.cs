/*
 * Chooses between the shipped and the stored data version, then loads the song list to match.
 * Initialize calls LoadGameDataVersion before LoadListSongServers, which reads the
 * m_isNewerConfigInAPK flag set there; both come after the configuration, which supplies the
 * storage address and the file suffix. DownloadGameDataVersion then compares the server's record
 * with the one in use and may start the list download. Both downloads finish in Completed
 * callbacks: a saved list replaces ListSong at once, while a version record is only stored, to be
 * read by a later load.
 */
using Larkspur.Engine;
using Larkspur.Engine.Storage;

namespace Quillfen;

/// <summary>The data-version record and the song-server list: shipped, stored and downloaded copies.</summary>
public sealed partial class GameManager
{
    private GameConfigVersion? m_gameDataVersion;
    private bool m_isNewerConfigInAPK;

    public ListSongServersConfig ListSong { get; private set; } = new();

    public GameConfigVersion? GameDataVersion => m_gameDataVersion;

    /// <summary>The shipped data version is at least as new as the downloaded one.</summary>
    public bool IsNewerConfigInAPK => m_isNewerConfigInAPK;

    public void LoadGameDataVersion()
    {
        GameConfigVersion? shipped = Parse<GameConfigVersion>(AssetText(GameDataFilePath.GAME_CONFIG_VERSION_PATH));
        // Set before the early returns, so without a stored record the song list is read from the
        // shipped assets.
        m_isNewerConfigInAPK = true;
        SaveFileStore store = QFGameConfig.SaveStore;
        string file = GameDataFilePath.GAME_CONFIG_VERSION_PATH + DATA_EXTENSION;
        if (!store.Exists(file))
        {
            m_gameDataVersion = shipped;
            return;
        }

        string text = store.TryLoad(file, out string stored) ? stored : string.Empty;
        GameConfigVersion? downloaded = Parse<GameConfigVersion>(text);
        if (downloaded is null)
        {
            return;
        }

        // A tie goes to the shipped copy: shipped 5 against stored 5 keeps the shipped one, while
        // stored 6 wins and clears the flag.
        if (shipped is not null && shipped.Version >= downloaded.Version)
        {
            m_gameDataVersion = shipped;
        }
        else
        {
            m_gameDataVersion = downloaded;
            m_isNewerConfigInAPK = false;
        }
    }

    public void LoadListSongServers()
    {
        string name = GetFileNameSpecificLocation(GameDataFilePath.LIST_SONG_SERVERS_PATH);
        ListSongServersConfig? list = null;
        if (!m_isNewerConfigInAPK)
        {
            string file = name + DATA_EXTENSION;
            SaveFileStore store = QFGameConfig.SaveStore;
            string text = store.Exists(file) && store.TryLoad(file, out string stored) ? stored : string.Empty;
            list = Parse<ListSongServersConfig>(text);
        }

        // Reached with null when the shipped data is newer or the stored list is missing or
        // unreadable. The asset with the location suffix is tried first, then the one without it.
        list ??= Parse<ListSongServersConfig>(AssetText(name) ?? AssetText(GameDataFilePath.LIST_SONG_SERVERS_PATH));
        if (list is not null)
        {
            // JSON with an explicit null overwrites the field's empty list, and the song lookups
            // call methods on it directly.
            list.ListSong ??= [];
            ListSong = list;
        }
    }

    public void DownloadGameDataVersion()
    {
        string file = GameDataFilePath.GAME_CONFIG_VERSION_PATH + DATA_EXTENSION;
        Host.Http.Get(m_urlStorage + "/" + file).Completed += request =>
        {
            if (!request.IsSuccess || m_gameDataVersion is null || Parse<GameConfigVersion>(request.Text) is not { } newer)
            {
                return;
            }

            // The second test also starts the list download, so it must come after the version
            // comparison. With version 3 in use, 4 on the server and list version 7, a record
            // asking for list 8 starts the download and is stored; one asking for list 7 does
            // neither.
            if (m_gameDataVersion.Version < newer.Version && CheckVersionToDownloadFile(newer))
            {
                QFGameConfig.SaveStore.Save(file, request.Text);
            }
        };
    }

    public bool CheckVersionToDownloadFile(GameConfigVersion newVersion)
    {
        if (ListSong.Version >= newVersion.VersionSongServes)
        {
            return false;
        }

        DownloadSongServers();
        return true;
    }

    public void DownloadSongServers()
    {
        string file = GetFileNameSpecificLocation(GameDataFilePath.LIST_SONG_SERVERS_PATH) + DATA_EXTENSION;
        Host.Http.Get(m_urlStorage + "/" + file).Completed += request =>
        {
            if (!request.IsSuccess || Parse<ListSongServersConfig>(request.Text) is not { } list)
            {
                return;
            }

            // A list that needs a newer app data version is dropped here, neither stored nor used.
            if (QFGameConfig.Instance.APKVersionConfig < list.MinVersionSupport)
            {
                return;
            }

            SaveFileStore store = QFGameConfig.SaveStore;
            if (store.Save(file, request.Text))
            {
                list.ListSong ??= [];
                ListSong = list;
                return;
            }

            // One fresh start for a file that refused the write; the list in use stays until next start.
            store.Delete(file);
            store.Save(file, request.Text);
        };
    }

    private string? AssetText(string path) => Host.Resources.Load<TextAsset>(path)?.Text;
}
