namespace Larkspur.Engine;

/// <summary>The desktop's clipboard, for text only; a headless host keeps its own in memory.</summary>
public interface IClipboard
{
    /// <summary>The text on the clipboard; empty when it holds none.</summary>
    string GetText();

    void SetText(string text);
}
