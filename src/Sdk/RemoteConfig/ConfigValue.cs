using System.Globalization;

namespace Larkspur.Sdk;

/// <summary>
/// One remote configuration value, kept as text and converted on request with the service's
/// rules: booleans from the usual words, numbers in the invariant culture.
/// </summary>
public readonly record struct ConfigValue(string StringValue, ConfigValueSource Source)
{
    private static readonly string[] m_trueWords = ["1", "true", "t", "yes", "y", "on"];
    private static readonly string[] m_falseWords = ["0", "false", "f", "no", "n", "off", ""];

    /// <exception cref="FormatException">The text is none of the boolean words.</exception>
    public bool BooleanValue
    {
        get
        {
            string text = StringValue ?? string.Empty;
            if (m_trueWords.Contains(text, StringComparer.OrdinalIgnoreCase))
            {
                return true;
            }

            if (m_falseWords.Contains(text, StringComparer.OrdinalIgnoreCase))
            {
                return false;
            }

            throw new FormatException($"'{text}' is not a boolean value.");
        }
    }

    /// <exception cref="FormatException">The text is not a whole number (the empty text is not).</exception>
    public long LongValue =>
        long.TryParse(StringValue, NumberStyles.Integer, CultureInfo.InvariantCulture, out long value)
            ? value
            : throw new FormatException($"'{StringValue}' is not a whole number.");

    /// <exception cref="FormatException">The text is not a number (the empty text is not).</exception>
    public double DoubleValue =>
        double.TryParse(StringValue, NumberStyles.Float, CultureInfo.InvariantCulture, out double value)
            ? value
            : throw new FormatException($"'{StringValue}' is not a number.");
}
