using System.Globalization;
using Quillfen.Larkspur.Control;

namespace Larkspur.Desktop;

/// <summary>A screen of the browser (<c>--screen NAME[:VALUE]</c>): its name and the value given after the colon, if any.</summary>
public sealed record ScreenChoice(string Name, string? Value = null)
{
    /// <summary>Asks for the list of screens rather than one of them.</summary>
    public bool IsList => Name == ScreenCatalog.ListName;

    /// <summary>The diamonds of <c>win:N</c>.</summary>
    public int Diamonds => Value is null ? ScreenCatalog.DefaultWinDiamonds : int.Parse(Value, NumberStyles.None, CultureInfo.InvariantCulture);

    /// <summary>The reason of <c>lose:REASON</c>.</summary>
    public LoseReason Reason => Value is null ? LoseReason.DeadEnd : ScreenCatalog.LoseReasons[Value];

    public override string ToString() => Value is null ? Name : $"{Name}:{Value}";
}
