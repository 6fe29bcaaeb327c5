/*
 * Pins down the command line as a user meets it: the defaults, the accepted spellings of each
 * option, and the wording of each refusal. Two tables drive most of it. Rows of GoodOptions name
 * one field of the parsed options, which Field turns into text for comparison; rows of BadOptions
 * give a piece of the expected error. Both go through Parse, which hands the parser a fixed path
 * resolver.
 */
namespace Larkspur.Desktop.Tests;

public class CommandLineParserTests
{
    // Relative paths become absolute against a fixed folder, so the table does not depend on where tests run.
    private static string Full(string path) => Path.IsPathRooted(path) ? path : "/base/" + path;

    [Fact]
    public void No_arguments_play_on_from_the_saved_level_in_a_540_by_960_window_until_closed()
    {
        // Options is null after a refused parse, so a parser that rejects an empty command line
        // fails here at the first use.
        CommandLineOptions options = Parse().Options!;

        Assert.Null(options.Level);
        Assert.False(options.Debug);
        Assert.Equal((540, 960), (options.WindowWidth, options.WindowHeight));
        // Null means no frame limit was asked for. A screenshot without --frames sets 60 instead,
        // as a row of GoodOptions shows.
        Assert.Null(options.Frames);
        Assert.Null(options.ScreenshotPath);
        Assert.Null(options.DataDir);
        Assert.Empty(options.Swipes);
        Assert.False(options.Fullscreen);
        // The --debug and --startup-probe rows expect False here too, so neither option alone
        // makes a run scripted.
        Assert.False(options.IsScripted);
    }

    /// <summary>
    /// Each row holds the arguments, a field name known to Field, and the expected text, where an
    /// empty text stands for null. Some rows pin values that one option sets for another:
    /// --screenshot alone gives 60 frames but an explicit 30 wins, and --screen menu gives seed 7
    /// unless --seed says 3, while --screen list leaves the seed unset. Swipes may be in either
    /// case, with commas, with spaces or run together, so "R,U,L" and "RUL" mean the same.
    /// </summary>
    public static TheoryData<string[], string, string> GoodOptions => new()
    {
        { ["--level", "7"], "Level", "7" },
        { ["--level=12"], "Level", "12" },
        { ["--data-dir", "saves"], "DataDir", "/base/saves" },
        { ["--data-dir", "/tmp/l s"], "DataDir", "/tmp/l s" },
        { ["--screenshot", "out.png"], "ScreenshotPath", "/base/out.png" },
        { ["--screenshot", "out.png"], "Frames", "60" },
        { ["--screenshot", "out.png", "--frames", "30"], "Frames", "30" },
        { ["--frames", "5"], "Frames", "5" },
        { ["--frames", "5"], "ScreenshotPath", "" },
        { ["--size", "720x1280"], "Size", "720x1280" },
        { ["--size=1080X1920"], "Size", "1080x1920" },
        { ["--fullscreen"], "Fullscreen", "True" },
        { ["--input", "R,U,L,D"], "Swipes", "Right,Up,Left,Down" },
        { ["--input", " r , d "], "Swipes", "Right,Down" },
        { ["--input=L"], "Swipes", "Left" },
        { ["--input", "RUL"], "Swipes", "Right,Up,Left" },
        { ["--input", "R U L"], "Swipes", "Right,Up,Left" },
        { ["--export-sounds", "wavs"], "ExportSoundsDir", "/base/wavs" },
        { ["--startup-probe"], "StartupProbe", "True" },
        { ["--startup-probe"], "IsScripted", "False" },
        { ["--seed", "0"], "Seed", "0" },
        { ["--seed=2024"], "Seed", "2024" },
        { ["--screen", "win"], "Screen", "win" },
        { ["--screen", "win"], "Diamonds", "60" },
        { ["--screen", "win:120"], "Diamonds", "120" },
        { ["--screen=win:0"], "Diamonds", "0" },
        { ["--screen", "lose"], "Reason", "DeadEnd" },
        { ["--screen", "lose:water"], "Reason", "Drowned" },
        { ["--screen", "lose:block"], "Reason", "BlockStands" },
        { ["--screen", "ad-rewarded"], "Screen", "ad-rewarded" },
        { ["--screen", "menu"], "Seed", "7" },
        { ["--screen", "menu", "--seed", "3"], "Seed", "3" },
        { ["--screen", "list"], "Seed", "" },
        { ["--size", "800x600"], "SizeGiven", "True" },
        { ["--level", "3"], "Seed", "" },
        { ["--debug"], "Debug", "True" },
        { ["--debug"], "IsScripted", "False" },
        { ["--high-dpi", "on"], "HighDpi", "True" },
        { ["--high-dpi=off"], "HighDpi", "False" },
        { ["--level", "3"], "HighDpi", "" },
        { ["--help"], "Help", "True" },
        { ["-h"], "Help", "True" },
        { ["--level", "3", "--input", "U,U", "--screenshot", "a.png", "--frames", "200", "--size", "600x900"], "Summary", "3|Up,Up|/base/a.png|200|600x900" },
    };

    [Theory]
    [MemberData(nameof(GoodOptions))]
    public void Good_options_are_read(string[] args, string field, string expected)
    {
        CommandLineParse parse = Parse(args);

        Assert.True(parse.Succeeded, parse.Error);
        // Only the named field is compared, so a side effect on another option needs a row of its
        // own, as the repeated --screenshot and --screen rows have.
        Assert.Equal(expected, Field(parse.Options!, field));
    }

    public static TheoryData<string[], string> BadOptions => new()
    {
        { ["--levle", "2"], "unknown option '--levle'" },
        { ["level"], "unexpected argument 'level'" },
        { ["--level"], "'--level' needs a value" },
        { ["--level", "0"], "--level wants a whole number from 1, not '0'" },
        { ["--level", "-3"], "not '-3'" },
        { ["--level", "two"], "not 'two'" },
        { ["--level", "1", "--level", "2"], "given twice" },
        { ["--frames", "0"], "--frames wants a whole number from 1" },
        { ["--frames", "1.5"], "not '1.5'" },
        { ["--size", "540"], "--size wants WIDTHxHEIGHT" },
        { ["--size", "540x"], "not '540x'" },
        { ["--size", "0x960"], "not '0x960'" },
        { ["--size", "540x99999"], "not '540x99999'" },
        { ["--size", "-540x960"], "not '-540x960'" },
        { ["--input", "R,X"], "'X' is not a swipe" },
        { ["--input", "R,,U"], "a comma stands where a swipe is missing" },
        { ["--input", "RIGHT"], "'I' is not a swipe" },
        { ["--input", ","], "a comma stands where a swipe is missing" },
        { ["--input", " \t "], "--input wants at least one swipe" },
        { ["--screenshot", "shots/"], "'--screenshot' needs a file name" },
        { ["--data-dir", " "], "'--data-dir' needs a folder" },
        { ["--fullscreen=yes"], "'--fullscreen' takes no value" },
        { ["--startup-probe=1"], "'--startup-probe' takes no value" },
        { ["--debug=on"], "'--debug' takes no value" },
        { ["--debug", "--debug"], "given twice" },
        { ["--export-sounds", ""], "'--export-sounds' needs a folder" },
        { ["--seed", "-1"], "--seed wants a whole number from 0, not '-1'" },
        { ["--seed", "x"], "not 'x'" },
        { ["--screen", "shop"], "--screen wants one of hud, win[:DIAMONDS], lose[:REASON], menu, levels, settings, signin, account-sync, rate-us, popup, update-game, consent, loading, ad-rewarded, ad-interstitial, ad-banner, debug, editor or list, not 'shop'" },
        { ["--screen", "Win"], "not 'Win'" },
        { ["--screen", "win:"], "--screen win wants the diamonds as a whole number from 0 to 99999, not ''" },
        { ["--screen", "win:-5"], "not '-5'" },
        { ["--screen", "win:100000"], "not '100000'" },
        { ["--screen", "lose:fire"], "--screen lose wants one of dead-end, water, block, not 'fire'" },
        { ["--screen", "menu:2"], "--screen menu takes no value" },
        { ["--screen", "list:all"], "not 'list:all'" },
        { ["--high-dpi", "yes"], "--high-dpi wants on or off, not 'yes'" },
        { ["--high-dpi"], "'--high-dpi' needs a value" },
    };

    [Theory]
    [MemberData(nameof(BadOptions))]
    public void Bad_options_are_refused_with_the_reason(string[] args, string reason)
    {
        CommandLineParse parse = Parse(args);

        Assert.False(parse.Succeeded);
        // A refusal must leave no half-filled options behind that a caller could start the game
        // with.
        Assert.Null(parse.Options);
        // Looks for the reason anywhere in the message, with exact case, so text around it may
        // change without touching the table.
        Assert.Contains(reason, parse.Error, StringComparison.Ordinal);
    }

    /// <summary>
    /// With no arguments, params passes an empty array, which is the plain start tested first. Full
    /// is the resolver for relative paths, so "saves" comes back as "/base/saves".
    /// </summary>
    private static CommandLineParse Parse(params string[] args) => CommandLineParser.Parse(args, Full);

    /// <summary>
    /// Turns one option into text so that a single table can hold numbers, flags, paths and lists.
    /// Numbers use the invariant culture, which keeps the expected texts independent of the
    /// machine's language, and null becomes an empty string. Diamonds and Reason read Screen
    /// without a null check, so their rows must pass --screen. A name without a case of its own
    /// falls to the last arm, which joins five parts with "|"; the "Summary" row relies on that,
    /// and a misspelt field name shows up as a mismatch with such a joined text.
    /// </summary>
    private static string Field(CommandLineOptions o, string field) => field switch
    {
        "Level" => o.Level?.ToString(System.Globalization.CultureInfo.InvariantCulture) ?? string.Empty,
        "DataDir" => o.DataDir ?? string.Empty,
        "ScreenshotPath" => o.ScreenshotPath ?? string.Empty,
        "Frames" => o.Frames?.ToString(System.Globalization.CultureInfo.InvariantCulture) ?? string.Empty,
        "Size" => $"{o.WindowWidth}x{o.WindowHeight}",
        "Fullscreen" => o.Fullscreen.ToString(),
        "Help" => o.Help.ToString(),
        "ExportSoundsDir" => o.ExportSoundsDir ?? string.Empty,
        "Swipes" => string.Join(",", o.Swipes),
        "StartupProbe" => o.StartupProbe.ToString(),
        "Debug" => o.Debug.ToString(),
        "Seed" => o.Seed?.ToString(System.Globalization.CultureInfo.InvariantCulture) ?? string.Empty,
        "IsScripted" => o.IsScripted.ToString(),
        "Screen" => o.Screen?.ToString() ?? string.Empty,
        "Diamonds" => o.Screen!.Diamonds.ToString(System.Globalization.CultureInfo.InvariantCulture),
        "Reason" => o.Screen!.Reason.ToString(),
        "SizeGiven" => o.SizeGiven.ToString(),
        "HighDpi" => o.HighDpi?.ToString() ?? string.Empty,
        _ => $"{o.Level}|{string.Join(",", o.Swipes)}|{o.ScreenshotPath}|{o.Frames}|{o.WindowWidth}x{o.WindowHeight}",
    };
}
