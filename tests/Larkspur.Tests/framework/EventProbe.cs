namespace Larkspur.Tests.Framework;

/// <summary>A subscriber whose callbacks are method groups, so new delegates compare equal to old ones.</summary>
internal sealed class EventProbe(string name, List<string> calls)
{
    public void OnEvent(object? param) => calls.Add(param is null ? name : $"{name}:{param}");

    public void OnOtherEvent(object? param) => calls.Add($"{name}.other");
}
