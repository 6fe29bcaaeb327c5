using RlMesh = Raylib_cs.Mesh;

namespace Larkspur.Engine.Raylib;

/// <summary>A mesh on the GPU and the last frame that drew it.</summary>
internal sealed class CachedMesh(RlMesh uploaded)
{
    public RlMesh Uploaded { get; } = uploaded;

    public long LastUsedFrame { get; set; }
}
