namespace Larkspur.Engine;

/// <summary>How a looping tween plays its next cycle.</summary>
public enum LoopMode
{
    /// <summary>Every cycle plays from the start values again.</summary>
    Restart,

    /// <summary>Cycles alternate forwards and backwards.</summary>
    Yoyo,
}
