/*
 * Maps a command line to one command class by the shape of the argument array and hands back the
 * exit code that class returns. Run reads no files and solves nothing itself; it passes both
 * writers on, so output can be captured without the console. Input that fits no pattern ends in
 * Usage, which writes the help text to the error writer.
 */
namespace Larkspur.LevelTool;

/// <summary>The level tool's commands; <see cref="Run"/> returns the process exit code.</summary>
public static class LevelToolApp
{
    private const string UsageText = """
        usage: LevelTool <command>
          verify DIR            check and solve every map under DIR/Maps and DIR/BonusMaps, or else in DIR
          solve FILE            a shortest winning move list (R, L, U, D) for one map
          show FILE             the map drawn in the sketch notation
          import SKETCH OUT     write the map file (JSON) of a sketch; with folders, every sketch under SKETCH
          analyze FILE|DIR      design numbers: first swipes, careless swipes on the way, diamonds
          play FILE MOVES       play swipes such as "R U L" and draw the board after each
          rate FILE|DIR         the figures a level is rated by: par, careless first swipes, positions, mechanics
          generate OUT [opts]   search for a level and write its sketch; options:
                                --seed N --size WxH --par MIN-MAX --careless SHARE
                                --uses water,items,block,diamonds --diamonds N --all-diamonds
                                --positions N --tries N
        FILE is a map file (.json) or a sketch (.txt).
        """;

    public static int Run(string[] args, TextWriter output, TextWriter error)
    {
        ArgumentNullException.ThrowIfNull(args);
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(error);
        // A pattern checks the length as well as the word, so "solve" with no file, or "Solve" in
        // another case, falls through to Usage. A move list must be one argument: play a.txt "R U"
        // has three and matches, play a.txt R U has four and does not. The slice lets a bare
        // "generate" through with an empty array.
        return args switch
        {
            ["verify", string dir] => VerifyCommand.Run(dir, output, error),
            ["solve", string file] => SolveCommand.Run(file, output, error),
            ["show", string file] => ShowCommand.Run(file, output, error),
            ["import", string sketch, string target] => ImportCommand.Run(sketch, target, output, error),
            ["analyze", string path] => AnalyzeCommand.Run(path, output, error),
            ["play", string file, string moves] => PlayCommand.Run(file, moves, output, error),
            ["rate", string path] => RateCommand.Run(path, output, error),
            ["generate", .. string[] rest] => GenerateCommand.Run(rest, output, error),
            _ => Usage(error),
        };
    }

    private static int Usage(TextWriter error)
    {
        error.Write(UsageText.Replace("\r", string.Empty, StringComparison.Ordinal) + "\n");
        return ExitCodes.Usage;
    }
}
