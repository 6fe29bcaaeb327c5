namespace Larkspur.Engine.Raylib;

/// <summary>
/// What the last frame drew: visible mesh displays, how many of them were drawn through a merged
/// batch, mesh draw calls, and the triangles handed to the GPU (merged meshes leave out those
/// facing away from a still camera).
/// </summary>
public readonly record struct RenderStats(int MeshDisplays, int Batched, int DrawCalls, int Triangles);
