namespace Larkspur.Engine.Raylib;

/// <summary>A font file made ready for the GPU, or why it could not be.</summary>
internal readonly record struct FontPreparation(PreparedFont? Font, string? Problem);
