using System.Text;
using Larkspur.Engine;
using Larkspur.Engine.Storage;

namespace Quillfen;

/// <summary>
/// Downloads over the engine's HTTP service from a list of base addresses, moving to the next one
/// after a transport error when backups are allowed. Progress is polled every frame; a cancel
/// takes effect at the next progress report.
/// </summary>
public sealed class AmazonStorageController : Component, IStorageController
{
    /// <summary>Largest file a download may bring: room for a long song, nowhere near a full disk.</summary>
    public const long MaxDownloadBytes = 64L * 1024 * 1024;

    private readonly List<DownloadJob> m_running = [];
    private string[] m_urls = [];
    private int m_countURL;
    private bool m_isCancelDownload;

    /// <summary>
    /// Host marker of the cloud service's file storage; a base address containing it gets the
    /// service's download form for its file names.
    /// </summary>
    public static string CloudStorageHostMarker { get; set; } = "firebasestorage.googleapis.com";

    public IReadOnlyList<string> Urls => m_urls;

    public bool IsCancelDownload => m_isCancelDownload;

    public void SetUp(string[] urls)
    {
        m_urls = urls ?? [];
        m_countURL = m_urls.Length;
    }

    public void DownloadFile(
        string fileName,
        string fileDestination,
        bool isEncryption,
        Action? downloadSuccess,
        Action? downloadFailed,
        Action<float>? downloadProgress,
        bool isUseURLBackup,
        int indexURL)
    {
        if (Host.Device.NetworkReachability == NetworkReachability.NotReachable)
        {
            TrackingManager.Instance.LogEvent(TrackingEventName.DOWNLOAD_FILE_NO_NETWORK);
            downloadFailed?.Invoke();
            return;
        }

        if (indexURL < 0 || indexURL >= m_countURL)
        {
            downloadFailed?.Invoke();
            return;
        }

        string baseUrl = m_urls[indexURL];
        if (indexURL > 0)
        {
            TrackingManager.Instance.LogEvent(TrackingEventName.DOWNLOAD_FILE_BACKUP_URL_START, baseUrl);
        }

        m_isCancelDownload = false;
        string requestName = RequestName(fileName, IsCloudStorage(baseUrl));
        HttpRequest request = Host.Http.Get(baseUrl + "/" + requestName, MaxDownloadBytes);
        var job = new DownloadJob(request, fileName, downloadProgress);
        m_running.Add(job);
        request.Completed += done =>
        {
            m_running.Remove(job);
            OnFinished(done, fileName, fileDestination, isEncryption, downloadSuccess, downloadFailed, downloadProgress, isUseURLBackup, indexURL);
        };
    }

    public bool SaveFile(string fileName, byte[] bytes, bool isEncryption)
    {
        try
        {
            if (isEncryption)
            {
                string relative = Path.GetRelativePath(Host.DataFolder.Path, fileName);
                if (!StoreFor(fileName).Save(Path.GetFileName(fileName), Encoding.UTF8.GetString(bytes)))
                {
                    throw new IOException("the save-file store refused " + relative);
                }

                return true;
            }

            string? folder = Path.GetDirectoryName(fileName);
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }

            File.WriteAllBytes(fileName, bytes);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            TrackingManager.Instance.LogEvent(TrackingEventName.DOWNLOAD_FILE_FAILED, e.Message);
            return false;
        }
    }

    public void CancelDownloadFile() => m_isCancelDownload = true;

    // The store takes plain names in one folder; a file in a sub-folder gets a store of its own
    // there, sealed with the same password.
    private SaveFileStore StoreFor(string fullPath)
    {
        SaveFileStore main = QFGameConfig.SaveStore;
        string folder = Path.GetDirectoryName(fullPath) ?? Host.DataFolder.Path;
        if (string.Equals(Path.GetFullPath(folder), main.Settings.Directory.Path, StringComparison.Ordinal))
        {
            return main;
        }

        return new SaveFileStore(new SaveFileSettings(main.Settings.Password, new DataFolder(folder)));
    }

    /// <summary>
    /// The name as it goes into the address: each folder level escaped on its own, so "%2e%2e" or
    /// "a?b" reach the server as the very name and never as another path or a query.
    /// </summary>
    internal static string RequestName(string fileName, bool cloudStorage)
    {
        string[] parts = fileName.Split('/');
        for (int i = 0; i < parts.Length; i++)
        {
            parts[i] = Uri.EscapeDataString(parts[i]);
        }

        return cloudStorage ? string.Join("%2F", parts) + "?alt=media" : string.Join('/', parts);
    }

    internal static bool IsCloudStorage(string baseUrl) =>
        !string.IsNullOrEmpty(CloudStorageHostMarker) && baseUrl.Contains(CloudStorageHostMarker, StringComparison.OrdinalIgnoreCase);

    protected override void OnFrame()
    {
        foreach (DownloadJob job in m_running.ToArray())
        {
            if (!job.Request.IsDone)
            {
                ReportProgress(job);
            }
        }
    }

    // A transport error (no answer, or the body broke off) may be worth another server; a
    // server's own refusal, an abort or a time-out is not.
    private static bool IsTransportError(HttpRequest request) =>
        request.Error is { } error
        && error != HttpRequest.AbortedError
        && !error.StartsWith("timed out", StringComparison.Ordinal)
        && !error.StartsWith("HTTP ", StringComparison.Ordinal);

    private void ReportProgress(DownloadJob job)
    {
        job.Progress?.Invoke(job.Request.Progress);
        if (!m_isCancelDownload || job.Cancelled)
        {
            return;
        }

        m_isCancelDownload = false;
        job.Cancelled = true;
        job.Request.Abort();
        this.PostEvent(QFEventID.DownloadSongFailed);
        TrackingManager.Instance.LogEvent(TrackingEventName.DOWNLOAD_FILE_CANCEL, job.FileName);
    }

    private void OnFinished(
        HttpRequest request,
        string fileName,
        string fileDestination,
        bool isEncryption,
        Action? downloadSuccess,
        Action? downloadFailed,
        Action<float>? downloadProgress,
        bool isUseURLBackup,
        int indexURL)
    {
        if (request.IsSuccess)
        {
            // A file that could not be stored is no download: the caller would look for it and find nothing.
            if (!SaveFile(fileDestination, request.Bytes, isEncryption))
            {
                downloadFailed?.Invoke();
                return;
            }

            downloadSuccess?.Invoke();
            if (indexURL >= 1)
            {
                TrackingManager.Instance.LogEvent(TrackingEventName.DOWNLOAD_FILE_BACKUP_URL_SUCCESS, m_urls[indexURL]);
            }

            return;
        }

        if (IsTransportError(request) && isUseURLBackup && indexURL < m_countURL - 1)
        {
            DownloadFile(fileName, fileDestination, isEncryption, downloadSuccess, downloadFailed, downloadProgress, true, indexURL + 1);
            return;
        }

        downloadFailed?.Invoke();
    }
}
