using System.Globalization;
using System.Text.RegularExpressions;
using Larkspur.Engine;

namespace Quillfen.Larkspur.Editor;

/// <summary>The editor's words, looked up in the term table.</summary>
public static partial class EditorTerms
{
    public const string Create = "CREATE";
    public const string Checking = "EDITOR_CHECKING";
    public const string WonIn = "EDITOR_WON_IN";
    public const string WonInOne = "EDITOR_WON_IN_ONE";
    public const string CannotWin = "EDITOR_CANNOT_WIN";
    public const string StillSearching = "EDITOR_STILL_SEARCHING";
    public const string RulesHold = "EDITOR_RULES_HOLD";
    public const string NeedsServer = "EDITOR_NEEDS_SERVER";

    public static string Get(string term) => ScriptLocalization.Get(term);

    public static string Format(string term, params object[] values) => string.Format(CultureInfo.CurrentCulture, Get(term), values);

    public static string ToolName(EditorTool tool) => Get("EDITOR_TOOL_" + tool.ToString().ToUpperInvariant());

    /// <summary>The search's word on a playable level; empty while the rules are broken.</summary>
    public static string Verdict(EditorVerdict verdict)
    {
        ArgumentNullException.ThrowIfNull(verdict);
        return verdict.Kind switch
        {
            VerdictKind.Searching => Get(Checking),
            VerdictKind.Won when verdict.Swipes == 1 => Get(WonInOne),
            VerdictKind.Won => Format(WonIn, verdict.Swipes),
            VerdictKind.CannotWin => Get(CannotWin),
            VerdictKind.OverBudget => Get(StillSearching),
            _ => string.Empty,
        };
    }

    /// <summary>What the rules say: that they hold, or which one is broken, in the player's words.</summary>
    public static string Rules(EditorVerdict verdict)
    {
        ArgumentNullException.ThrowIfNull(verdict);
        if (verdict.Kind != VerdictKind.Invalid)
        {
            return Get(RulesHold);
        }

        string problem = verdict.Problem ?? string.Empty;
        for (int rule = 1; rule <= 6; rule++)
        {
            if (problem.StartsWith(string.Create(CultureInfo.InvariantCulture, $"rule {rule}:"), StringComparison.Ordinal))
            {
                return Get(string.Create(CultureInfo.InvariantCulture, $"EDITOR_RULE_{rule}"));
            }
        }

        return Get("EDITOR_RULE_OTHER");
    }

    /// <summary>The first cell a broken rule names, to mark on the board; null when it names none.</summary>
    public static Vec2i? ProblemCell(EditorVerdict verdict)
    {
        ArgumentNullException.ThrowIfNull(verdict);
        if (verdict.Kind != VerdictKind.Invalid || verdict.Problem is null || Cell().Match(verdict.Problem) is not { Success: true } match)
        {
            return null;
        }

        return new Vec2i(int.Parse(match.Groups[1].Value, CultureInfo.InvariantCulture), int.Parse(match.Groups[2].Value, CultureInfo.InvariantCulture));
    }

    // Cells as the rules write them, "(x, y)".
    [GeneratedRegex(@"\((\d{1,3}), (\d{1,3})\)")]
    private static partial Regex Cell();
}
