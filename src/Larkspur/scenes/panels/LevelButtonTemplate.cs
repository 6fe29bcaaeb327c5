using Larkspur.Engine;
using Quillfen.Larkspur.UI;

namespace Quillfen.Larkspur.Scenes.Panels;

/// <summary>The level list's button: a rounded tile with its number. The list's grid sets its size.</summary>
public static class LevelButtonTemplate
{
    public const float Size = 190f;

    public static SceneObject Create()
    {
        UIRect root = UiKit.TemplateRoot("LevelButton", new Vec2(Size, Size));
        UiKit.Image(root, Picture.RoundedRect(UiPalette.PrimaryDark, 44f));
        UIRect face = root.AddChild("Face").Stretch(0f, 12f, 0f, 0f);
        UIImage image = PanelKit.Decor(face, Picture.Gradient(UiPalette.Star, UiPalette.Primary, 44f));
        UIText number = UiKit.Label(face.AddChild("Number").Stretch(8f, 0f, 8f, 0f), "1", 78f, UiPalette.OnAccent);
        number.Bold = true;
        number.Wrap = false;

        // A won level gets a green strip along its foot, and one won at par a star in its corner.
        UIRect won = face.AddChild("Won").Place(new Vec2(0.5f, 0f), new Vec2(0.5f, 0f), UiKit.Half, new Vec2(0f, 22f), new Vec2(120f, 18f));
        UiKit.Image(won, Picture.RoundedRect(PanelPalette.Go, 9f));
        won.SceneObject.SetActive(false);
        UIRect star = root.AddChild("Par Star").Place(new Vec2(1f, 1f), new Vec2(1f, 1f), UiKit.Half, new Vec2(-18f, -18f), new Vec2(70f, 70f));
        PanelKit.Decor(star, Picture.Layered(
            "par star",
            Picture.Glyph(PanelIcons.Star, UiPalette.PrimaryDark),
            Picture.Glyph(PanelIcons.Star, UiPalette.Star) with { Inset = 0.1f }));
        star.SceneObject.SetActive(false);

        UIButton button = root.SceneObject.AddComponent<UIButton>();
        button.TargetGraphic = image;
        LevelButton levelButton = root.SceneObject.AddComponent<LevelButton>();
        levelButton.imgButton = image;
        levelButton.button = button;
        levelButton.txtLevel = number;
        levelButton.wonMark = won.SceneObject;
        levelButton.parStar = star.SceneObject;

        // Bound in the template, so every copy calls its own level button.
        button.OnClick.AddSceneListener(levelButton.OnLevelButton);
        return root.SceneObject;
    }
}
