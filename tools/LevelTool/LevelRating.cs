using System.Globalization;
using System.Numerics;
using Quillfen.Larkspur.TileMap.Solver;

namespace Larkspur.LevelTool;

/// <summary>
/// The figures a level is rated by: its par (fewest swipes to win), how many first swipes lose
/// or lead nowhere, how many positions it has and how many of them can still be won, and the
/// mechanics its shortest win needs.
/// </summary>
public sealed class LevelRating
{
    private LevelRating(LevelAnalysis analysis, Mechanics uses)
    {
        Analysis = analysis;
        Uses = uses;
    }

    public LevelAnalysis Analysis { get; }

    public bool IsSolvable => Analysis.Solution.IsSolved;

    /// <summary>Fewest swipes of a win; 0 when there is none.</summary>
    public int Par => Analysis.Solution.Moves.Count;

    /// <summary>First swipes that lose at once or leave a level that can no longer be won.</summary>
    public int CarelessFirstSwipes => Analysis.FirstSwipes.Count(v => v is SwipeVerdict.Loses or SwipeVerdict.DeadEnd);

    /// <summary>First swipes that change anything (the others are refused by a wall).</summary>
    public int OpenFirstSwipes => Analysis.FirstSwipes.Count(v => v != SwipeVerdict.Nothing);

    /// <summary>Careless share of the first swipes that do something, 0 to 1.</summary>
    public double CarelessShare => OpenFirstSwipes == 0 ? 0 : (double)CarelessFirstSwipes / OpenFirstSwipes;

    public Mechanics Uses { get; }

    public static LevelRating Rate(BoardModel board)
    {
        ArgumentNullException.ThrowIfNull(board);
        LevelAnalysis analysis = LevelAnalysis.Run(board);
        return new LevelRating(analysis, FindUses(board, analysis));
    }

    /// <summary>"7 x 9, par 12, careless 2 of 3, 480 positions, 210 winnable, uses water,items, diamonds 1 of 2".</summary>
    public string Describe(int width, int height)
    {
        CultureInfo c = CultureInfo.InvariantCulture;
        if (!IsSolvable)
        {
            return string.Create(c, $"{width} x {height}, unsolvable, {Analysis.Positions} positions");
        }

        string line = string.Create(c, $"{width} x {height}, par {Par}, careless {CarelessFirstSwipes} of {OpenFirstSwipes}, {Analysis.Positions} positions, {Analysis.WinnablePositions} winnable, uses {MechanicNames.Format(Uses)}");
        return Analysis.Diamonds == 0 ? line : line + string.Create(c, $", diamonds {Analysis.DiamondsOnShortestLine} on the line, {Analysis.BestDiamonds} of {Analysis.Diamonds} at best");
    }

    private static Mechanics FindUses(BoardModel board, LevelAnalysis analysis)
    {
        if (!analysis.Solution.IsSolved)
        {
            return Mechanics.None;
        }

        var model = new SnakeModel(board);
        ulong visited = model.Visited;
        foreach (Swipe swipe in analysis.Solution.Moves)
        {
            model.Apply(swipe);
            visited |= model.Visited;
        }

        Mechanics uses = Mechanics.None;
        uses |= (visited & board.Water) != 0 ? Mechanics.Water : Mechanics.None;
        uses |= BitOperations.PopCount(board.BodyItems & ~model.ItemsLeft) > 0 ? Mechanics.Items : Mechanics.None;
        uses |= board.BlockValue > board.StartBodyLength ? Mechanics.Block : Mechanics.None;
        uses |= analysis.BestDiamonds > analysis.DiamondsOnShortestLine ? Mechanics.Diamonds : Mechanics.None;
        return uses;
    }
}
