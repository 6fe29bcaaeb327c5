namespace Quillfen;

/// <summary>One region check, shared by the waiting routine and the answer; main thread only.</summary>
internal sealed class RegionCheckState
{
    /// <summary>The answer has been handled.</summary>
    public bool IsCheckingSuccess;

    /// <summary>The wait gave up and the consent popup is already up.</summary>
    public bool Timeout;
}
