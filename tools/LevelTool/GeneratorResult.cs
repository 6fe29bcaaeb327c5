namespace Larkspur.LevelTool;

/// <summary>A generated sketch with its rating, or why the search found none.</summary>
public sealed record GeneratorResult(string? Sketch, LevelRating? Rating, int Tries, string? Refusal)
{
    public bool IsFound => Sketch is not null;
}
