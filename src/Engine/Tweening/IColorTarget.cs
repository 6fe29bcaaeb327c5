namespace Larkspur.Engine;

/// <summary>Anything with a colour a tween can change (images, text, sprites).</summary>
public interface IColorTarget
{
    Color Color { get; set; }
}
