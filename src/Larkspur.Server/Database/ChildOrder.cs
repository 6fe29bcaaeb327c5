/*
 * Compares the children of a tree node, for TreeEndpoints to sort before it applies a limit.
 * CompareByChild ranks the two child values by kind, compares within a kind only for numbers and
 * texts, and leaves ties to CompareKeys.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Larkspur.Server.Database;

/// <summary>
/// The order children are given in. By key: keys that are 32-bit integers first, by value, then the
/// others by text. By a child value: missing or null, false, true, numbers ascending, texts, then
/// objects; ties go by key.
/// </summary>
public static class ChildOrder
{
    private const int NumberRank = 3;
    private const int TextRank = 4;

    /// <summary>
    /// "2" comes before "10", and both before "a". "3000000000" does not fit 32 bits, so it sorts
    /// as text. "01" and "1" are equal in value, and the ordinal comparison puts "01" first, so
    /// different keys never tie.
    /// </summary>
    public static int CompareKeys(string a, string b)
    {
        bool aNumber = int.TryParse(a, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int aValue);
        bool bNumber = int.TryParse(b, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int bValue);
        if (aNumber && bNumber)
        {
            int byValue = aValue.CompareTo(bValue);
            return byValue != 0 ? byValue : string.CompareOrdinal(a, b);
        }

        if (aNumber != bNumber)
        {
            return aNumber ? -1 : 1;
        }

        return string.CompareOrdinal(a, b);
    }

    public static int CompareByChild(KeyValuePair<string, JsonNode?> a, KeyValuePair<string, JsonNode?> b, string childKey)
    {
        // A child that is not an object has no such value and ranks with the missing ones.
        JsonNode? aValue = (a.Value as JsonObject)?[childKey];
        JsonNode? bValue = (b.Value as JsonObject)?[childKey];
        int aRank = Rank(aValue);
        int result = aRank.CompareTo(Rank(bValue));
        if (result == 0)
        {
            // The ranks are equal here, so looking at one side's rank is enough to know both
            // kinds.
            result = aRank switch
            {
                NumberRank => AsNumber(aValue!).CompareTo(AsNumber(bValue!)),
                TextRank => string.CompareOrdinal(aValue!.GetValue<string>(), bValue!.GetValue<string>()),
                _ => 0,
            };
        }

        return result != 0 ? result : CompareKeys(a.Key, b.Key);
    }

    private static int Rank(JsonNode? value) => value?.GetValueKind() switch
    {
        null or JsonValueKind.Null => 0,
        JsonValueKind.False => 1,
        JsonValueKind.True => 2,
        JsonValueKind.Number => NumberRank,
        JsonValueKind.String => TextRank,
        _ => 5,
    };

    /// <summary>
    /// Goes through the JSON text so that it works whichever numeric type the node holds. Integers
    /// beyond 2^53 may round to the same double and then go by key.
    /// </summary>
    private static double AsNumber(JsonNode value) =>
        double.Parse(value.ToJsonString(), NumberStyles.Float, CultureInfo.InvariantCulture);
}
