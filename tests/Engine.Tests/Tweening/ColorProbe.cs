namespace Larkspur.Engine.Tests.Tweening;

/// <summary>A component with a colour, as UI images will be.</summary>
public sealed class ColorProbe : Component, IColorTarget
{
    public Color Color { get; set; } = Color.White;
}
