namespace Quillfen;

/// <summary>A download back end: addresses, one download with fallbacks, writing the file, cancel.</summary>
public interface IStorageController
{
    void SetUp(string[] urls);

    void DownloadFile(
        string fileName,
        string fileDestination,
        bool isEncryption,
        Action? downloadSuccess,
        Action? downloadFailed,
        Action<float>? downloadProgress,
        bool isUseURLBackup,
        int indexURL);

    /// <summary>False when the file could not be written (the reason is logged as a failed download).</summary>
    bool SaveFile(string fileName, byte[] bytes, bool isEncryption);

    void CancelDownloadFile();
}
