/*
 * Checks that the host's text scale multiplies the size a text label is drawn at, 40 * 1.25 = 50,
 * while an icon label stays at 40.
 */
namespace Larkspur.Engine.Tests.UI;

public sealed class UITextScaleTests : IDisposable
{
    private readonly UIScene m_ui = new();

    public void Dispose() => m_ui.Dispose();

    [Theory]
    [InlineData(FontKind.Text, 1f, 40f)]
    [InlineData(FontKind.Text, 1.25f, 50f)]
    [InlineData(FontKind.Icon, 1.25f, 40f)]
    public void Labels_are_drawn_at_the_host_s_text_scale_and_icons_keep_their_size(FontKind font, float scale, float drawn)
    {
        UIText label = UIScene.Box(m_ui.Root, "label", 0f, 0f, 400f, 100f).SceneObject.AddComponent<UIText>();
        label.Text = "Sound";
        label.Font = font;
        label.FontSize = 40f;

        m_ui.Host.UI.TextScale = scale;

        Assert.Equal(drawn, label.DrawnFontSize, 3);
        // The scale affects only the drawn size; FontSize keeps the value it was given.
        Assert.Equal(40f, label.FontSize);
    }
}
