/*
 * Holds the table of screens and turns the text after --screen into a ScreenChoice. Parse looks
 * the name up in Entries and lets IsValue check a value where the entry takes one; ListText and
 * Names build their text from the same table, so the help list and the refusals follow it. The
 * tables are filled once and only read afterwards.
 */
using System.Globalization;
using System.Text;
using Quillfen.Larkspur.Control;

namespace Larkspur.Desktop;

/// <summary>The screens <c>--screen</c> opens, their values, and the list <c>--screen list</c> prints.</summary>
public static class ScreenCatalog
{
    /// <summary>
    /// Not an entry of the table, so Parse tests for it separately and Names appends it by hand.
    /// </summary>
    public const string ListName = "list";
    public const int DefaultWinDiamonds = 60;
    /// <summary>
    /// Inclusive: "win:99999" is accepted and "win:100000" refused.
    /// </summary>
    public const int MaxWinDiamonds = 99_999;

    /// <summary>The seed a screen is drawn from when <c>--seed</c> is not given.</summary>
    public const int DefaultSeed = 7;

    /// <summary>
    /// The second argument is the value hint; null means Parse refuses any value for that screen.
    /// An entry that gains a hint also needs its own check in IsValue and its own refusal text in
    /// Parse, since both treat anything but "win" as "lose".
    /// </summary>
    public static readonly IReadOnlyList<ScreenEntry> Entries =
    [
        new("hud", null, "the play screen on level 1, with its first-play hints"),
        new("win", "DIAMONDS", $"the win screen paying DIAMONDS (0 to {MaxWinDiamonds}, default {DefaultWinDiamonds})"),
        new("lose", "REASON", "the lose screen: dead-end (default), water or block"),
        new("menu", null, "the main menu"),
        new("levels", null, "the level list"),
        new("settings", null, "the settings screen"),
        new("signin", null, "the social network's sign-in dialog over the settings"),
        new("account-sync", null, "the choice between this device's record and a cloud one"),
        new("rate-us", null, "the rate-us popup"),
        new("popup", null, "a notification popup (the \"no ads\" notice)"),
        new("update-game", null, "the update-game popup"),
        new("consent", null, "the consent question over the splash (the region check answers \"in the EU\")"),
        new("loading", null, "the loading overlay over the play screen"),
        new("ad-rewarded", null, "a simulated rewarded ad (the skip's), counting down"),
        new("ad-interstitial", null, "a simulated interstitial ad, counting down"),
        new("ad-banner", null, "the play screen with a simulated banner at the bottom"),
        new("debug", null, "the debug panel (the run is a debug build)"),
        new("editor", null, "the level editor with a small sample level"),
    ];

    /// <summary>What <c>lose:REASON</c> takes.</summary>
    public static readonly IReadOnlyDictionary<string, LoseReason> LoseReasons = new Dictionary<string, LoseReason>(StringComparer.Ordinal)
    {
        ["dead-end"] = LoseReason.DeadEnd,
        ["water"] = LoseReason.Drowned,
        ["block"] = LoseReason.BlockStands,
    };

    /// <summary>The names, for a refusal.</summary>
    public static string Names => string.Join(", ", Entries.Select(e => e.Usage)) + " or " + ListName;

    /// <summary>The list <c>--screen list</c> prints: one screen a line with what it shows.</summary>
    public static string ListText()
    {
        // The longest usage plus two spaces, so the descriptions line up in one column with a gap
        // even after the longest name.
        int width = Entries.Max(e => e.Usage.Length) + 2;
        var text = new StringBuilder("Screens for --screen NAME (with --screenshot FILE and --frames N, a picture of it in one command):\n");
        foreach (ScreenEntry entry in Entries)
        {
            text.Append(CultureInfo.InvariantCulture, $"  {entry.Usage.PadRight(width)}{entry.Description}\n");
        }

        return text.ToString();
    }

    /// <summary>Reads <c>NAME</c> or <c>NAME:VALUE</c>; null with the reason when it is no screen of the list.</summary>
    public static ScreenChoice? Parse(string text, out string? error)
    {
        ArgumentNullException.ThrowIfNull(text);
        error = null;
        // Only the bare word matches; "list:x" goes on to the table lookup and is refused as an
        // unknown screen.
        if (text == ListName)
        {
            return new ScreenChoice(ListName);
        }

        // Splits at the first colon: "lose:water" gives "lose" and "water", while "lose" alone
        // gives a null value. "win:" gives an empty value, which is not null and so fails the
        // check below.
        int colon = text.IndexOf(':', StringComparison.Ordinal);
        string name = colon < 0 ? text : text[..colon];
        string? value = colon < 0 ? null : text[(colon + 1)..];
        // The comparison is exact, so "Win" is not found.
        ScreenEntry? entry = Entries.FirstOrDefault(e => e.Name == name);
        if (entry is null)
        {
            error = $"--screen wants one of {Names}, not '{text}'";
            return null;
        }

        if (value is not null && entry.ValueHint is null)
        {
            error = $"--screen {name} takes no value, not '{text}'";
            return null;
        }

        if (value is not null && !IsValue(name, value))
        {
            error = name == "win"
                ? $"--screen win wants the diamonds as a whole number from 0 to {MaxWinDiamonds}, not '{value}'"
                : $"--screen lose wants one of {string.Join(", ", LoseReasons.Keys)}, not '{value}'";
            return null;
        }

        // The value stays text, and stays null when none was given; the default is not filled in
        // here.
        return new ScreenChoice(name, value);
    }

    /// <summary>
    /// Needs only the upper bound, because NumberStyles.None refuses a sign and the result cannot
    /// be negative. Reasons are matched by exact case, so "Water" is refused.
    /// </summary>
    private static bool IsValue(string name, string value) => name == "win"
        ? int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int diamonds) && diamonds <= MaxWinDiamonds
        : LoseReasons.ContainsKey(value);
}
