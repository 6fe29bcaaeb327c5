using System.Text.RegularExpressions;
using Larkspur.Engine;
using Quillfen;

namespace Larkspur.Tests.UI;

/// <summary>Finds the texts on a screen that do not come from the term table in a language.</summary>
internal static partial class TableWords
{
    public static Dictionary<string, Dictionary<string, string>> Table(EngineHost host) =>
        host.Resources.Load<LocalizationTable>(ScriptLocalization.TermsPath)!.Languages;

    /// <summary>The language's texts, a text with parameters by the pieces around them ("Thắng sau {0} lần vuốt"), longest first.</summary>
    public static string[] Of(EngineHost host, string language) => [.. Table(host)[language].Values
        .SelectMany(t => Parameter().Split(t))
        .Where(t => t.Trim().Length > 0)
        .OrderByDescending(t => t.Length)];

    public static List<string> Texts(SceneObject root) =>
        [.. root.GetComponentsInChildren<UIText>().Where(t => t.IsActiveAndEnabled).Select(t => t.Text)];

    /// <summary>
    /// Adds to <paramref name="foreign"/> each text under <paramref name="root"/> with letters that
    /// are neither a translation (or hold one, as "Màn 1" does), the game's name, nor a multiplier.
    /// What is typed into a field is the player's, not the game's, and is left out.
    /// </summary>
    public static void Collect(SceneObject root, string screen, string[] translations, List<string> foreign)
    {
        var typed = new HashSet<UIText>(root.GetComponentsInChildren<UITextField>().Select(f => f.TextComponent).OfType<UIText>());
        foreach (UIText label in root.GetComponentsInChildren<UIText>().Where(t => t.IsActiveAndEnabled && !typed.Contains(t)))
        {
            string text = label.Text;
            string rest = translations.Aggregate(text, (left, translation) => left.Replace(translation, string.Empty, StringComparison.Ordinal));
            rest = rest.Replace("Larkspur", string.Empty, StringComparison.Ordinal);
            if (Letters().IsMatch(rest) && !Multiplier().IsMatch(text))
            {
                foreign.Add($"{screen}: \"{text}\"");
            }
        }
    }

    [GeneratedRegex(@"\p{L}")]
    private static partial Regex Letters();

    [GeneratedRegex(@"\{\d+\}")]
    private static partial Regex Parameter();

    [GeneratedRegex(@"^x\d+$")]
    private static partial Regex Multiplier();
}
