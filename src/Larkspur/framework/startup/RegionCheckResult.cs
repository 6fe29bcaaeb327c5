namespace Quillfen;

/// <summary>The region check's answer.</summary>
public sealed class RegionCheckResult
{
    public bool IsError;

    public string Error = string.Empty;

    public bool IsEuRegion;
}
