using Larkspur.Engine;

namespace Quillfen.Larkspur.Scenes;

/// <summary>The debug panel's button on the play screen; it shows itself only in debug mode.</summary>
public static class GMToolBuilder
{
    /// <summary>The bug glyph of the icon font.</summary>
    public const int BugGlyph = 0xEBE8;

    /// <summary>Places the button in the lower left corner of <paramref name="canvasRoot"/>, clear of the play controls.</summary>
    public static UIButtonGMTool Place(UIRect canvasRoot)
    {
        ArgumentNullException.ThrowIfNull(canvasRoot);
        UIRect rect = canvasRoot.AddChild("Button GM Tool").Place(Vec2.Zero, Vec2.Zero, UiKit.Half, new Vec2(80f, 330f), new Vec2(110f, 110f));
        UiKit.Image(rect, Picture.Layered("gm tool", Picture.Circle(UiPalette.Ink), Picture.Glyph(BugGlyph, UiPalette.OnAccent) with { Inset = 0.24f }));
        UIButtonGMTool tool = rect.SceneObject.AddComponent<UIButtonGMTool>();
        tool.PrefabGMTool = GMToolTemplate.Create();
        rect.SceneObject.AddComponent<UIButton>().OnClick.AddSceneListener(tool.OnButtonGMTool);
        return tool;
    }
}
