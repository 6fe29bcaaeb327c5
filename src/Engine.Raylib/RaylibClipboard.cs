namespace Larkspur.Engine.Raylib;

/// <summary>The desktop's clipboard through the window library; it needs the window open.</summary>
internal sealed class RaylibClipboard : IClipboard
{
    public string GetText() => Rl.GetClipboardText_() ?? string.Empty;

    public void SetText(string text) => Rl.SetClipboardText(text ?? string.Empty);
}
