namespace Larkspur.Engine;

/// <summary>A clipboard of the process's own, so copy and paste work (and can be checked) without a desktop.</summary>
public sealed class MemoryClipboard : IClipboard
{
    private string m_text = string.Empty;

    public string GetText() => m_text;

    public void SetText(string text) => m_text = text ?? string.Empty;
}
