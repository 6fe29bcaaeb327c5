/*
 * Turns the argument list into a CommandLineOptions record or one refusal message. Parse walks the
 * arguments from left to right, splits off an inline value, checks the name with IsKnown, sets
 * flags itself and hands options with a value to Apply, which reads them through the small Try
 * methods. The first problem ends the walk, so later arguments are not looked at and no partly
 * filled options come back. Nothing is shared between calls: the options record and the set of
 * seen names are local to Parse.
 */
using System.Globalization;
using Larkspur.Sdk;

namespace Larkspur.Desktop;

/// <summary>Reads the desktop program's options; <c>--name value</c> and <c>--name=value</c> both work.</summary>
public static class CommandLineParser
{
    /// <summary>
    /// Both bounds are inclusive, hold for width and height alike, and are quoted in the refusal of
    /// --size.
    /// </summary>
    public const int MaxWindowSide = 16384;
    public const int MinWindowSide = 90;

    public const string Usage = """
        Usage: Larkspur.Desktop [options]

          --data-dir DIR       keep preferences, saves and larkspur.log in DIR
          --level N            every game plays level N (from 1); progress is still saved (default: the saved level)
          --size WxH           window size in pixels (default: as the window was left, first 540x960)
          --fullscreen         start in full screen (F11 or Alt+Enter switch back and forth)
          --screenshot FILE    after the last frame, save what the window shows to FILE (PNG)
          --frames N           run N frames, then exit (default 60 with --screenshot)
          --input "R,U,L,D"    swipes to play, each once the level takes a swipe again (R, U, L, D)
          --screen NAME        open a screen with fixed data once the level is up, then run --frames more (hud, win, lose, menu, levels, settings, popup, editor)
          --seed N             draw the backgrounds (and maps standing in for missing ones) the same way every run
          --server URL         play online against the cloud server at URL (default: $LARKSPUR_SERVER, else the
                               cloud settings file, else the local stand-ins)
          --debug              a debug build: the debug switches and the debug panel may come on
          --export-sounds DIR  write every sound of the game as a WAV file into DIR, then exit
          --startup-probe      time a later start (splash to the first swipe the level takes), print it, then exit
          --help               show this text
        """;

    /// <summary>
    /// Applies only when --screenshot is given without --frames; Parse fills it in after the loop.
    /// </summary>
    private const int DefaultScreenshotFrames = 60;

    /// <summary>
    /// The fullPath function turns the folder and file values into the paths stored in the options;
    /// a caller may pass its own, and null means Path.GetFullPath, which resolves against the
    /// current directory.
    /// </summary>
    public static CommandLineParse Parse(IReadOnlyList<string> args, Func<string, string>? fullPath = null)
    {
        ArgumentNullException.ThrowIfNull(args);
        fullPath ??= Path.GetFullPath;
        var options = new CommandLineOptions();
        // Holds names after -h and -? have become --help, so "-h --help" counts as a repeat.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string name = arg;
            string? inlineValue = null;
            // Only the first '=' splits, so "--data-dir=a=b" gives the value "a=b". The position
            // must be above 2 to leave a name after the dashes: "--=x" stays whole and is refused
            // as unknown.
            int equals = arg.IndexOf('=', StringComparison.Ordinal);
            if (arg.StartsWith("--", StringComparison.Ordinal) && equals > 2)
            {
                name = arg[..equals];
                // "--level=" gives an empty string here, not null, so the next argument is not
                // taken as its value; Apply then refuses the empty text.
                inlineValue = arg[(equals + 1)..];
            }

            if (name is "-h" or "-?")
            {
                name = "--help";
            }

            // Comes before Apply because the default case there takes whatever name is left as
            // --input.
            if (!IsKnown(name))
            {
                return Fail(arg.StartsWith('-') ? $"unknown option '{name}'" : $"unexpected argument '{arg}'");
            }

            if (!seen.Add(name))
            {
                return Fail($"option '{name}' is given twice");
            }

            // Flags never consume the next argument: in "--fullscreen true" the word "true" gets
            // its own turn in the loop and is refused as unexpected.
            if (name is "--help" or "--fullscreen" or "--startup-probe" or "--debug")
            {
                if (inlineValue is not null)
                {
                    return Fail($"option '{name}' takes no value");
                }

                options = name switch
                {
                    "--help" => options with { Help = true },
                    "--fullscreen" => options with { Fullscreen = true },
                    "--debug" => options with { Debug = true },
                    _ => options with { StartupProbe = true },
                };
                continue;
            }

            string? value = inlineValue;
            if (value is null)
            {
                if (i + 1 >= args.Count)
                {
                    return Fail($"option '{name}' needs a value");
                }

                // Advancing i keeps the loop from reading the value again as an option. The value
                // is taken even when it starts with dashes, so "--level --frames" is refused for
                // the level '--frames'.
                value = args[++i];
            }

            string? error = Apply(name, value, fullPath, ref options);
            if (error is not null)
            {
                return Fail(error);
            }
        }

        // Waits until all arguments are read, so --screenshot and --frames may come in either
        // order and an explicit frame count wins.
        if (options.ScreenshotPath is not null && options.Frames is null)
        {
            options = options with { Frames = DefaultScreenshotFrames };
        }

        return new CommandLineParse(options, null);
    }

    /// <summary>
    /// Must stay in step with the flag list in Parse and the cases in Apply: a name added only here
    /// would have its value read as swipes.
    /// </summary>
    private static bool IsKnown(string name) =>
        name is "--help" or "--fullscreen" or "--data-dir" or "--level" or "--screenshot" or "--frames" or "--input" or "--size" or "--export-sounds" or "--startup-probe" or "--debug" or "--seed" or "--screen" or "--server";

    /// <summary>
    /// Stores one value by replacing options with a changed copy and returns null, or returns the
    /// refusal text and leaves options as they were.
    /// </summary>
    private static string? Apply(string name, string value, Func<string, string> fullPath, ref CommandLineOptions options)
    {
        switch (name)
        {
            case "--data-dir":
                if (string.IsNullOrWhiteSpace(value))
                {
                    return "option '--data-dir' needs a folder";
                }

                options = options with { DataDir = fullPath(value) };
                return null;

            case "--server":
                // ParseAddress reports a bad address by throwing FormatException; it is caught
                // here so that it becomes an ordinary refusal like the others.
                try
                {
                    options = options with { Server = OnlineServices.ParseAddress(value.Trim()) };
                    return null;
                }
                catch (FormatException e)
                {
                    return "option '--server' needs an http or https address: " + e.Message;
                }

            case "--screenshot":
                // A trailing slash or backslash names a folder, which cannot receive the picture.
                if (string.IsNullOrWhiteSpace(value) || value.EndsWith('/') || value.EndsWith('\\'))
                {
                    return "option '--screenshot' needs a file name";
                }

                options = options with { ScreenshotPath = fullPath(value) };
                return null;

            case "--screen":
                if (!ScreenOpener.Names.Contains(value, StringComparer.Ordinal))
                {
                    return $"--screen wants one of {string.Join(", ", ScreenOpener.Names)}, not '{value}'";
                }

                options = options with { Screen = value };
                return null;

            case "--export-sounds":
                if (string.IsNullOrWhiteSpace(value))
                {
                    return "option '--export-sounds' needs a folder";
                }

                options = options with { ExportSoundsDir = fullPath(value) };
                return null;

            case "--level":
                if (!TryPositive(value, out int level))
                {
                    return $"--level wants a whole number from 1, not '{value}'";
                }

                options = options with { Level = level };
                return null;

            case "--frames":
                if (!TryPositive(value, out int frames))
                {
                    return $"--frames wants a whole number from 1, not '{value}'";
                }

                options = options with { Frames = frames };
                return null;

            case "--seed":
                // Zero is a valid seed, so TryPositive does not fit; NumberStyles.None already
                // refuses a minus sign.
                if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int seed))
                {
                    return $"--seed wants a whole number from 0, not '{value}'";
                }

                options = options with { Seed = seed };
                return null;

            case "--size":
                if (!TryParseSize(value, out int width, out int height))
                {
                    return $"--size wants WIDTHxHEIGHT in pixels, each {MinWindowSide} to {MaxWindowSide} (like 540x960), not '{value}'";
                }

                // SizeGiven records that the size was asked for, which the width and height alone
                // would not show if they equalled the defaults.
                options = options with { WindowWidth = width, WindowHeight = height, SizeGiven = true };
                return null;

            // Only --input gets here, as IsKnown has refused unknown names and Parse has handled
            // the flags.
            default:
                if (!TryParseSwipes(value, out List<SwipeDirection> swipes, out string? bad))
                {
                    return $"--input wants swipes R, U, L or D separated by commas (like \"R,U,L,D\"), not '{bad}'";
                }

                options = options with { Swipes = swipes };
                return null;
        }
    }

    /// <summary>
    /// NumberStyles.None allows digits only, so "+5", " 5" and "1,000" fail, as does a number too
    /// large for an int; "0" parses but fails the lower bound.
    /// </summary>
    private static bool TryPositive(string text, out int value) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value) && value >= 1;

    private static bool TryParseSize(string text, out int width, out int height)
    {
        // The out values need a value on every path, as the chain below stops at its first failed
        // test.
        width = height = 0;
        // Either case of the letter separates, so "540X960" works; "540" gives one part and
        // "540x960x2" three, and both are refused.
        string[] parts = text.Split('x', 'X');
        return parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out height)
            && width is >= MinWindowSide and <= MaxWindowSide
            && height is >= MinWindowSide and <= MaxWindowSide;
    }

    /// <summary>
    /// On failure bad holds the text to quote in the message, and swipes may already hold the
    /// directions read before it, so use the list only when this returns true.
    /// </summary>
    private static bool TryParseSwipes(string text, out List<SwipeDirection> swipes, out string? bad)
    {
        swipes = [];
        bad = null;
        if (string.IsNullOrWhiteSpace(text))
        {
            bad = text;
            return false;
        }

        // Order is kept and repeats are allowed: "R,R,U" becomes right, right, up.
        foreach (string part in text.Split(','))
        {
            if (!SwipeDirections.TryParseLetter(part, out SwipeDirection direction))
            {
                bad = part.Trim();
                return false;
            }

            swipes.Add(direction);
        }

        return true;
    }

    private static CommandLineParse Fail(string error) => new(null, error);
}
