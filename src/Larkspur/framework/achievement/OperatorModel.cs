namespace Quillfen.Achievement;

/// <summary>One condition: the counter <see cref="PropertyID"/> has reached <see cref="TargetValue"/>.</summary>
public sealed class OperatorModel
{
    /// <summary>Set at load from the counter and the target, so equal conditions share one operator.</summary>
    public string ID = string.Empty;

    public string PropertyID = string.Empty;

    public int TargetValue;

    /// <summary>The shared operator reports only to the first achievement that attached to it.</summary>
    public bool IsSoloUse;
}
