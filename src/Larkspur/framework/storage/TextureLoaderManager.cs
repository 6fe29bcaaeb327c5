using Larkspur.Engine;
using Larkspur.Engine.Storage;

namespace Quillfen;

/// <summary>
/// Avatar pictures by user id: test bots from the content folder, others from the cache, the
/// data folder or a download from the social network's picture address. The cache empties
/// whenever a scene has loaded.
/// </summary>
public sealed class TextureLoaderManager : SingletonMono<TextureLoaderManager>
{
    public const string TEST_BOT_MARKER = "test_bot_";
    public const string AVATAR_FOLDER = "Avatar";

    private readonly Dictionary<string, Picture> m_dictTextureReset = new(StringComparer.Ordinal);

    // Callers waiting on each running download; a later request for the same key joins the list.
    private readonly Dictionary<string, List<Action<Picture?, string>>> m_requestRunning = new(StringComparer.Ordinal);
    private bool m_isInit;

    /// <summary>Base address of the social network's pictures; the user id and picture path follow.</summary>
    public static string PictureHost { get; set; } = "https://graph.facebook.com";

    public void DownloadAvatar(string userID, Action<Picture?, string>? callback)
    {
        Init();
        if (string.IsNullOrEmpty(userID) || DownloadFileName.FindProblem(userID + ".png") is not null)
        {
            callback?.Invoke(null, userID);
            return;
        }

        if (userID.Contains(TEST_BOT_MARKER, StringComparison.Ordinal))
        {
            string key = "/" + AVATAR_FOLDER + "/" + userID + ".png";
            if (!m_dictTextureReset.TryGetValue(key, out Picture? bot) && TextureUtility.LoadNewSprite(Path.Join(Host.Resources.ContentRoot, key)) is { } loaded)
            {
                bot = loaded;
                m_dictTextureReset[key] = bot;
            }

            callback?.Invoke(bot, userID);
            return;
        }

        string url = PictureHost + "/" + userID + "/picture?type=large";
        if (m_dictTextureReset.TryGetValue(url, out Picture? cached))
        {
            callback?.Invoke(cached, userID);
            return;
        }

        string file = Path.Join(Host.DataFolder.Path, AVATAR_FOLDER, userID + ".png");
        if (TextureUtility.LoadNewSprite(file) is { } stored)
        {
            m_dictTextureReset[url] = stored;
            callback?.Invoke(stored, userID);
            return;
        }

        if (m_requestRunning.TryGetValue(url, out List<Action<Picture?, string>>? waiting))
        {
            AddCaller(waiting, callback);
            return;
        }

        List<Action<Picture?, string>> callers = [];
        AddCaller(callers, callback);
        m_requestRunning[url] = callers;
        Host.Http.Get(url).Completed += request =>
        {
            // After a scene load a newer download may own the key; it answers its own callers.
            if (m_requestRunning.TryGetValue(url, out List<Action<Picture?, string>>? current) && current == callers)
            {
                m_requestRunning.Remove(url);
            }

            Picture? picture = request.IsSuccess ? StoreDownload(request.Bytes, file) : null;
            if (picture is not null)
            {
                m_dictTextureReset[url] = picture;
            }

            foreach (Action<Picture?, string> caller in callers)
            {
                Answer(caller, picture, userID);
            }
        };
    }

    public void CheckAvatarAgain(string url, Action<Picture?>? callback)
    {
        Init();
        callback?.Invoke(url is not null && m_dictTextureReset.TryGetValue(url, out Picture? picture) ? picture : null);
    }

    protected override void OnDestroyed()
    {
        if (m_isInit && IsRegisteredInstance)
        {
            Host.Scenes.SceneLoaded -= OnSceneLoaded;
        }

        base.OnDestroyed();
    }

    private void Init()
    {
        if (m_isInit)
        {
            return;
        }

        m_isInit = true;
        Host.Scenes.SceneLoaded += OnSceneLoaded;
    }

    private static void AddCaller(List<Action<Picture?, string>> callers, Action<Picture?, string>? callback)
    {
        if (callback is not null)
        {
            callers.Add(callback);
        }
    }

    private static Picture? StoreDownload(byte[] bytes, string file)
    {
        try
        {
            // Decoded only to vet the bytes and learn the size; the file keeps them as downloaded.
            TextureImage image = TextureImage.FromPng(bytes);
            AtomicFile.Write(file, bytes);
            image.SourcePath = file;
            return TextureUtility.ConvertTextureToSprite(image);
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    // One caller that throws must not cost the others their answer.
    private void Answer(Action<Picture?, string> caller, Picture? picture, string userID)
    {
        try
        {
            caller(picture, userID);
        }
        catch (Exception e)
        {
            Log.Exception(e, $"The avatar answer for '{userID}'");
        }
    }

    private void OnSceneLoaded(Scene scene)
    {
        m_dictTextureReset.Clear();
        m_requestRunning.Clear();
    }
}
