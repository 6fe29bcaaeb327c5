namespace Larkspur.Engine.Storage;

/// <summary>Why a save file could or could not be read; kept apart so warnings and tests can tell the cases apart.</summary>
internal enum SaveFileReadStatus
{
    Ok,
    Missing,

    /// <summary>A folder (or the like) stands where the file should be: neither readable nor replaceable.</summary>
    NotAFile,
    Empty,

    /// <summary>Does not start with our magic bytes: some other file, or random data.</summary>
    NotOurs,
    UnsupportedVersion,

    /// <summary>Shorter than the fixed header and tag.</summary>
    Truncated,

    /// <summary>The tag does not match: the file was altered, cut short, or sealed with another password.</summary>
    AuthenticationFailed,

    /// <summary>Decrypted fine, but the contents are not a JSON object of text entries.</summary>
    InvalidContent,
    TooLarge,
    ReadFailed,
}
