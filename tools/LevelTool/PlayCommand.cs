/*
 * Replays a given move list on one level and draws the board at the start and after each swipe.
 * Run checks the file, then the moves, then the level, and only then builds the SnakeModel that
 * each swipe changes in place. A missing file or unreadable moves give the usage code, an invalid
 * level or a losing line the failure code.
 */
using System.Globalization;
using Quillfen.Larkspur.TileMap;
using Quillfen.Larkspur.TileMap.Solver;

namespace Larkspur.LevelTool;

/// <summary>play FILE MOVES: plays the swipes in the rules' model and draws the board after each.</summary>
internal static class PlayCommand
{
    public static int Run(string file, string moves, TextWriter output, TextWriter error)
    {
        if (!File.Exists(file))
        {
            error.WriteLine($"play: there is no file '{file}'.");
            return ExitCodes.Usage;
        }

        List<Swipe> swipes;
        try
        {
            swipes = Swipes.Parse(moves);
        }
        catch (FormatException e)
        {
            error.WriteLine("play: " + e.Message);
            return ExitCodes.Usage;
        }

        BoardModel? board = LevelReader.ReadBoard(file, out ScriptableObjectMap? map, out string? problem);
        if (board is null)
        {
            output.WriteLine($"invalid: {problem}");
            return ExitCodes.LevelFailed;
        }

        var snake = new SnakeModel(board);
        output.Write(BoardPicture.Draw(map!, snake));
        foreach (Swipe swipe in swipes)
        {
            SwipeOutcome outcome = snake.Apply(swipe);
            string open = snake.OpenCase is null ? string.Empty : ": " + snake.OpenCase;
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{Swipes.Letter(swipe)}: {outcome}{open}, body {snake.BodyLength}, block {snake.BlockValue}"));
            output.Write(BoardPicture.Draw(map!, snake));
            // Any outcome but Moved or Ignored ends the run and leaves later swipes unplayed: if
            // "R U L" wins on U, L is not applied.
            if (outcome is not (SwipeOutcome.Moved or SwipeOutcome.Ignored))
            {
                return outcome == SwipeOutcome.Won ? ExitCodes.Ok : ExitCodes.LevelFailed;
            }
        }

        // Running out of swipes with the level still undecided counts as success.
        return ExitCodes.Ok;
    }
}
