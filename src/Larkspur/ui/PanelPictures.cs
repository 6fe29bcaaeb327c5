using Larkspur.Engine;

namespace Quillfen.Larkspur.UI;

/// <summary>Swaps the picture of a panel's image and fits the image to the picture's own size.</summary>
internal static class PanelPictures
{
    public static void Show(UIImage? image, Picture? picture)
    {
        if (image is null)
        {
            return;
        }

        image.Picture = picture;
        image.SetNativeSize();
    }

    /// <summary>Shows one of <paramref name="pictures"/>, each as likely; nothing changes when there is none.</summary>
    public static void ShowRandom(UIImage? image, Picture[]? pictures, Random dice)
    {
        if (pictures is not { Length: > 0 })
        {
            return;
        }

        Show(image, pictures[dice.Next(pictures.Length)]);
    }
}
