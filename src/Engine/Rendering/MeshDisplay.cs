namespace Larkspur.Engine;

/// <summary>Shows a mesh at its object's world pose, tinted by <see cref="Color"/> (alpha below 1 is see-through).</summary>
public sealed class MeshDisplay : Component, IColorTarget
{
    public Mesh? Mesh;
    public Color Tint = Color.White;

    /// <summary>Gentle vertical wave for water surfaces, in world units; 0 for solid things.</summary>
    public float WaveHeight;

    public Color Color
    {
        get => Tint;
        set => Tint = value;
    }
}
