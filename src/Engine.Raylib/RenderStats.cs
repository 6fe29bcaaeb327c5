namespace Larkspur.Engine.Raylib;

/// <summary>What the last frame drew: visible mesh displays, how many of them went through the static batch, and mesh draw calls.</summary>
public readonly record struct RenderStats(int MeshDisplays, int Batched, int DrawCalls);
