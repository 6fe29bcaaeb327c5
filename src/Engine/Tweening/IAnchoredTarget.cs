namespace Larkspur.Engine;

/// <summary>A UI rectangle placed by its anchored position.</summary>
public interface IAnchoredTarget
{
    Vec2 AnchoredPosition { get; set; }
}
