namespace Larkspur.Desktop;

/// <summary>One screen the browser opens: its name, what may follow the colon, and what it shows.</summary>
public sealed record ScreenEntry(string Name, string? ValueHint, string Description)
{
    /// <summary>The name as the list shows it, with its value's hint.</summary>
    public string Usage => ValueHint is null ? Name : $"{Name}[:{ValueHint}]";
}
