using Larkspur.Engine;

namespace Quillfen.Larkspur.Control;

/// <summary>Marks the saw obstacle; its cell is kept for authoring and not read by the game.</summary>
public sealed class SawController : Component
{
    public Vec2i position;
}
