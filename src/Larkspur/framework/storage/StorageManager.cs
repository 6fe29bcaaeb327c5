namespace Quillfen;

/// <summary>
/// Downloads files from the storage servers into the data folder. Usable once the first
/// configuration has given it its addresses; before that a download has no back end.
/// </summary>
public sealed class StorageManager : SingletonMono<StorageManager>
{
    private bool m_isInit;

    /// <summary>The data folder once initialised; empty before.</summary>
    public static string FILE_PATH { get; private set; } = string.Empty;

    public IStorageController? StorageController { get; private set; }

    public void Initialize(string[] urls)
    {
        if (m_isInit)
        {
            return;
        }

        m_isInit = true;
        FILE_PATH = Host.DataFolder.Path;
        StorageController = SceneObject.AddComponent<AmazonStorageController>();
        StorageController.SetUp(urls ?? []);
    }

    public void SetupURLBackup(string[] urls)
    {
        Initialize(urls);
        StorageController!.SetUp(urls ?? []);
    }

    public void DownloadFile(
        string fileName,
        bool isEncryption,
        Action? downloadSuccess,
        Action? downloadFailed,
        Action<float>? downloadProgress,
        bool isUseURLBackup)
    {
        if (StorageController is not { } controller)
        {
            downloadFailed?.Invoke();
            return;
        }

        // The name comes from a server list: refuse it before it can touch the disk.
        string? destination = DownloadFileName.Resolve(FILE_PATH, fileName);
        if (destination is null)
        {
            TrackingManager.Instance.LogEvent(TrackingEventName.DOWNLOAD_FILE_FAILED, "refused file name: " + fileName);
            downloadFailed?.Invoke();
            return;
        }

        controller.DownloadFile(fileName, destination, isEncryption, downloadSuccess, downloadFailed, downloadProgress, isUseURLBackup, 0);
    }

    public void CancelDownloadFile() => StorageController?.CancelDownloadFile();
}
