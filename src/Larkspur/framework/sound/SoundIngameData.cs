namespace Quillfen;

/// <summary>One event the in-game sound pool keeps emitters ready for; set in the scene.</summary>
public sealed class SoundIngameData
{
    /// <summary>The event path.</summary>
    public string Event = string.Empty;

    /// <summary>Emitters made up front.</summary>
    public int NumberPreload;

    /// <summary>Whether one more emitter is made when every one is busy.</summary>
    public bool AllowInstantiateMore = true;
}
