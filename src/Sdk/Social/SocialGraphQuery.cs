/*
 * Splits a graph request into a path and unescaped parameters. For example
 * "me/picture/?width=64&flag" gives the path "/me/picture", "width" as "64" and "flag" as the
 * empty text.
 */
using System.Globalization;

namespace Larkspur.Sdk;

/// <summary>A graph request split into its path and its parameters ("/me/picture?type=square&amp;width=128").</summary>
internal sealed record SocialGraphQuery(string Path, IReadOnlyDictionary<string, string> Parameters)
{
    public static SocialGraphQuery Parse(string query)
    {
        string text = query ?? string.Empty;
        int mark = text.IndexOf('?', StringComparison.Ordinal);
        string path = (mark < 0 ? text : text[..mark]).TrimEnd('/');
        var parameters = new Dictionary<string, string>(StringComparer.Ordinal);
        if (mark >= 0)
        {
            foreach (string pair in text[(mark + 1)..].Split('&', StringSplitOptions.RemoveEmptyEntries))
            {
                int equals = pair.IndexOf('=', StringComparison.Ordinal);
                // Unescaped only after splitting, so an escaped "%26" or "%3D" stays part of its
                // key or value. A repeated key keeps its last value.
                string key = Uri.UnescapeDataString(equals < 0 ? pair : pair[..equals]);
                parameters[key] = equals < 0 ? string.Empty : Uri.UnescapeDataString(pair[(equals + 1)..]);
            }
        }

        return new SocialGraphQuery(path.StartsWith('/') ? path : "/" + path, parameters);
    }

    /// <summary>
    /// NumberStyles.None takes digits only: "-5", " 64", an empty text or an overflowing number
    /// gives the fallback.
    /// </summary>
    public int IntOr(string name, int fallback) =>
        Parameters.TryGetValue(name, out string? text) && int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int value)
            ? value
            : fallback;
}
