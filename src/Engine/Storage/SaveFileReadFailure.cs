namespace Larkspur.Engine.Storage;

/// <summary>Why a save file gave no value, in the terms a caller acts on.</summary>
public enum SaveFileReadFailure
{
    /// <summary>It was read.</summary>
    None,

    /// <summary>No such file, or no such entry in it: nothing is lost by writing one.</summary>
    Missing,

    /// <summary>
    /// There, but it could not be opened or read just now: held by another program, no permission,
    /// an IO error, a folder in its place. It may be whole, so it must not be written over on a guess.
    /// </summary>
    Locked,

    /// <summary>
    /// One of ours that cannot be trusted: empty, cut short, altered, sealed with another password (the
    /// cipher cannot tell that from tampering), or contents that are not entries.
    /// </summary>
    Damaged,

    /// <summary>Not a save file of ours: other bytes altogether, another format version, or far too large to be one.</summary>
    Foreign,
}
