using System.Numerics;

namespace Larkspur.Engine.Raylib;

/// <summary>A visible mesh display this frame: its world matrix (raylib space, row-vector) and distance along the view.</summary>
internal readonly record struct MeshDraw(MeshDisplay Display, Matrix4x4 World, float Depth);
