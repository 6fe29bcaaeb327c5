using System.Globalization;

namespace Larkspur.Sdk;

/// <summary>One parameter of an analytics event: a name and a text, 64-bit integer or double value.</summary>
public sealed class AnalyticsParameter
{
    public AnalyticsParameter(string name, string? value)
    {
        Name = name;
        Text = value;
        Kind = AnalyticsValueKind.Text;
    }

    public AnalyticsParameter(string name, long value)
    {
        Name = name;
        Integer = value;
        Kind = AnalyticsValueKind.Integer;
    }

    public AnalyticsParameter(string name, double value)
    {
        Name = name;
        Number = value;
        Kind = AnalyticsValueKind.Number;
    }

    public string Name { get; }

    public AnalyticsValueKind Kind { get; }

    public string? Text { get; }

    public long Integer { get; }

    public double Number { get; }

    /// <summary>The value as the debug text shows it.</summary>
    public string ValueText => Kind switch
    {
        AnalyticsValueKind.Integer => Integer.ToString(CultureInfo.InvariantCulture),
        AnalyticsValueKind.Number => Number.ToString(CultureInfo.InvariantCulture),
        _ => Text ?? string.Empty,
    };

    public override string ToString() => $"{Name} = {ValueText}";
}
