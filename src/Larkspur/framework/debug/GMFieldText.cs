using System.Globalization;

namespace Quillfen;

/// <summary>How the debug panel shows a number as text and reads it back. Text that is not a usable value reads as nothing.</summary>
public static class GMFieldText
{
    public static string Format(object? value) => value switch
    {
        int number => number.ToString(CultureInfo.InvariantCulture),
        float number => number.ToString(CultureInfo.InvariantCulture),
        string text => text,
        _ => string.Empty,
    };

    public static bool TryParseInt(string? text, out int value) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);

    /// <summary>A finite number only: "NaN" or "Infinity" would break every timer the value feeds.</summary>
    public static bool TryParseFloat(string? text, out float value) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);
}
