namespace Larkspur.Engine.Tests.Animation;

/// <summary>Stands in for a panel whose close clip ends by hiding it.</summary>
public sealed class PanelProbe : Component
{
    public int HideCount { get; private set; }

    public int FlashCount { get; private set; }

    public void HidePanel() => HideCount++;

    public void Flashed() => FlashCount++;
}
