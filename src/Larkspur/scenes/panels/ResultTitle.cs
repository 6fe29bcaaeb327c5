using Larkspur.Engine;

namespace Quillfen.Larkspur.Scenes.Panels;

/// <summary>The title of a result screen: an image showing one of the title plaques, with its words on it.</summary>
public static class ResultTitle
{
    public static UIImage Build(UIRect parent, Vec2 at, Picture[] titles)
    {
        Picture first = titles[0];
        UIRect rect = UiKit.Box(parent, "Title", at, first.NativeSize);
        UIImage image = PanelKit.Decor(rect, first);
        UIText caption = UiKit.Label(rect.AddChild("Words").Stretch(30f, 14f, 30f, 8f), first.Name, TitlePictures.FontSize, UiPalette.OnAccent);
        caption.Bold = true;
        caption.Wrap = false;
        PictureCaption words = rect.SceneObject.AddComponent<PictureCaption>();
        words.Image = image;
        words.Caption = caption;
        return image;
    }
}
