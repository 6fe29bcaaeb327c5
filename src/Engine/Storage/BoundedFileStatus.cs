namespace Larkspur.Engine.Storage;

public enum BoundedFileStatus
{
    Read,
    Missing,
    NotAFile,

    /// <summary>Reports no size: empty, or a pipe or device that was not opened.</summary>
    Empty,
    TooLarge,
}
