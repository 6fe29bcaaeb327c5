using System.Globalization;
using Quillfen.Larkspur.TileMap;
using Quillfen.Larkspur.TileMap.Solver;

namespace Larkspur.LevelTool;

/// <summary>
/// Searches random boards for one the solver rates at a target: a hill climb from a seeded
/// random board, one small change at a time, kept when it comes no further from the target,
/// started afresh when it stalls. Every board tried is solved; the full rating (the whole
/// position graph) is only run once the par and the cheap checks already fit.
/// </summary>
public static class LevelGenerator
{
    private const int StallLimit = 400;
    private const int SolveLimit = 200_000;
    private const double Found = 0;
    private const double Unplayable = double.NegativeInfinity;

    public static GeneratorResult Generate(GeneratorOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        if (options.FindProblem() is { } problem)
        {
            return new GeneratorResult(null, null, 0, problem);
        }

        var random = new Random(options.Seed);
        GeneratedBoard? current = null;
        double currentScore = Unplayable;
        int stalled = 0, bestPar = 0;
        double bestScore = Unplayable;
        for (int tries = 1; tries <= options.Tries; tries++)
        {
            GeneratedBoard candidate;
            if (current is null || stalled >= StallLimit)
            {
                candidate = GeneratedBoard.Random(options, random);
                currentScore = Unplayable;
                stalled = 0;
            }
            else
            {
                candidate = current.Copy();
                int changes = random.Next(1, 3);
                for (int i = 0; i < changes; i++)
                {
                    candidate.Mutate(options, random);
                }
            }

            (double score, int par, LevelRating? rating) = Score(candidate, options);
            if (score > bestScore)
            {
                (bestScore, bestPar) = (score, par);
            }

            if (rating is not null && score >= Found)
            {
                return new GeneratorResult(candidate.ToSketch(), rating, tries, null);
            }

            if (score >= currentScore && score > Unplayable)
            {
                stalled = score > currentScore ? 0 : stalled + 1;
                (current, currentScore) = (candidate, score);
            }
            else
            {
                stalled++;
            }
        }

        string closest = bestPar > 0 ? string.Create(CultureInfo.InvariantCulture, $"; the closest board had par {bestPar}") : "; no board tried could be won";
        return new GeneratorResult(null, null, options.Tries, string.Create(CultureInfo.InvariantCulture, $"no board met the target in {options.Tries} tries{closest}"));
    }

    /// <summary>0 when the board meets every target, less the further it is; the rating only when the par already fits.</summary>
    private static (double Score, int Par, LevelRating? Rating) Score(GeneratedBoard candidate, GeneratorOptions options)
    {
        ScriptableObjectMap map;
        try
        {
            map = MapSketch.Parse(candidate.ToSketch());
        }
        catch (FormatException)
        {
            return (Unplayable, 0, null);
        }

        BoardModel? board = BoardModel.TryCreate(map, out _);
        if (board is null)
        {
            return (Unplayable, 0, null);
        }

        Solution solution = LevelSolver.Solve(board, SolveLimit);
        if (!solution.IsSolved)
        {
            return (Unplayable, 0, null);
        }

        int par = solution.Moves.Count;
        double score = -3.0 * (par < options.MinPar ? options.MinPar - par : Math.Max(0, par - options.MaxPar));
        if (score < 0)
        {
            return (score, par, null);
        }

        LevelRating rating = LevelRating.Rate(board);
        Mechanics missing = options.Uses & ~rating.Uses;
        score -= 2.0 * System.Numerics.BitOperations.PopCount((uint)missing);
        score -= rating.CarelessShare < options.MinCareless ? 1.0 + options.MinCareless - rating.CarelessShare : 0;
        score -= rating.Analysis.Positions < options.MinPositions ? 1.0 - ((double)rating.Analysis.Positions / options.MinPositions) : 0;
        score -= options.AllDiamonds && rating.Analysis.BestDiamonds < rating.Analysis.Diamonds ? 1.0 : 0;
        return (score, par, rating);
    }
}
