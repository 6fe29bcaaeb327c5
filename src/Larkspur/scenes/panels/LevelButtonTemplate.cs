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

        UIButton button = root.SceneObject.AddComponent<UIButton>();
        button.TargetGraphic = image;
        LevelButton levelButton = root.SceneObject.AddComponent<LevelButton>();
        levelButton.imgButton = image;
        levelButton.button = button;
        levelButton.txtLevel = number;

        // Bound in the template, so every copy calls its own level button.
        button.OnClick.AddSceneListener(levelButton.OnLevelButton);
        return root.SceneObject;
    }
}
