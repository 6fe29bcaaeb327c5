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

    void SaveFile(string fileName, byte[] bytes, bool isEncryption);

    void CancelDownloadFile();
}
