using System.Numerics;

namespace Larkspur.Engine.Raylib;

/// <summary>What the static batch remembers of one display: how it was last drawn and for how many frames it has not changed.</summary>
internal sealed class TrackedDisplay
{
    public Matrix4x4 World;
    public Color Tint;
    public float Wave;
    public Mesh? Mesh;
    public float Depth;
    public int StableFrames;
    public bool InBatch;
    public long SeenFrame;
}
