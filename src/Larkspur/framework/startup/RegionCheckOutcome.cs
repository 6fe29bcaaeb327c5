namespace Quillfen;

/// <summary>What the desktop region check answers.</summary>
public enum RegionCheckOutcome
{
    InEu,
    NotInEu,
    Error,

    /// <summary>No answer ever comes (a plug-in that hangs).</summary>
    Never,
}
