namespace Larkspur.LevelTool;

/// <summary>rate FILE|DIR: the figures the generator rates by, one line a level.</summary>
internal static class RateCommand
{
    public static int Run(string path, TextWriter output, TextWriter error) =>
        EachBoard.Run(path, "rate", output, error, (name, board, map) =>
        {
            LevelRating rating = LevelRating.Rate(board);
            output.WriteLine($"{name}: {rating.Describe(map.width, map.height)}");
            return rating.IsSolvable;
        });
}
