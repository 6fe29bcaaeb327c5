using Larkspur.Engine;

namespace Quillfen.Larkspur.Scenes.Panels;

/// <summary>
/// Writes the name of an image's picture into a label: pictures are shapes, so a title picture
/// carries its words by name and whatever swaps the picture swaps the words with it.
/// </summary>
public sealed class PictureCaption : Component
{
    public UIImage? Image;
    public UIText? Caption;

    protected override void OnEnabled() => Refresh();

    protected override void OnLateFrame() => Refresh();

    private void Refresh()
    {
        if (Image?.Picture is { } picture && Caption is { } caption && caption.Text != picture.Name)
        {
            caption.Text = picture.Name;
        }
    }
}
