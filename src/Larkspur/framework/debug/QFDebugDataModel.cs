namespace Quillfen;

/// <summary>The developer switches kept in the "debug_data" save file; edited by the in-game debug tool.</summary>
public sealed class QFDebugDataModel
{
    public bool IsSkipAds;

    public bool IsAutoPlay;

    /// <summary>Stands in for the detected country while debug mode is on; empty for none.</summary>
    public string CurrentCountry = string.Empty;
}
