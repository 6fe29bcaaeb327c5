namespace Larkspur.LevelTool;

/// <summary>What <see cref="LevelGenerator"/> searches for; the same options always give the same level.</summary>
public sealed record GeneratorOptions
{
    public int Seed { get; init; }

    public int Width { get; init; } = 6;

    public int Height { get; init; } = 8;

    public int MinPar { get; init; } = 3;

    public int MaxPar { get; init; } = 6;

    /// <summary>Least share (0 to 1) of the first swipes that do something which must lose or lead nowhere.</summary>
    public double MinCareless { get; init; } = 0.25;

    /// <summary>Least number of positions the level must reach, so that a long win is not a single corridor.</summary>
    public int MinPositions { get; init; }

    /// <summary>Mechanics the shortest win must use.</summary>
    public Mechanics Uses { get; init; }

    /// <summary>Diamonds to place; with <see cref="AllDiamonds"/> some win must take every one.</summary>
    public int Diamonds { get; init; }

    public bool AllDiamonds { get; init; }

    /// <summary>Boards tried (each one solved) before the search gives up.</summary>
    public int Tries { get; init; } = 20_000;

    /// <summary>The first option that cannot work, or null.</summary>
    public string? FindProblem()
    {
        if (Width < 2 || Height < 2 || Width * Height > Quillfen.Larkspur.TileMap.Solver.BoardModel.MaxCells)
        {
            return $"the board must be at least 2 x 2 and at most {Quillfen.Larkspur.TileMap.Solver.BoardModel.MaxCells} cells, not {Width} x {Height}";
        }

        if (MinPar < 1 || MaxPar < MinPar)
        {
            return $"the par range {MinPar}-{MaxPar} is empty";
        }

        if (MinCareless is < 0 or > 1)
        {
            return "the careless share is a number from 0 to 1";
        }

        if (Diamonds < 0 || (Uses.HasFlag(Mechanics.Diamonds) && Diamonds == 0))
        {
            return "diamonds off the line need at least one diamond (--diamonds N)";
        }

        return Tries < 1 ? "the search needs at least one try" : null;
    }
}
