namespace Larkspur.Engine;

/// <summary>A tween of a sequence and the second it starts at.</summary>
internal readonly record struct SequenceEntry(Tween Tween, double Start)
{
    public double End => Start + Tween.FullDuration;
}
