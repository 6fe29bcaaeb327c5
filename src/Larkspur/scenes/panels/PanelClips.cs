using Larkspur.Engine;

namespace Quillfen.Larkspur.Scenes.Panels;

/// <summary>
/// The screens' procedural clips. They are static methods, bound as method groups, so a copy of
/// a panel plays them on its own objects. A close clip puts the panel's look back as it ends:
/// the panel is hidden in the same frame, and shows as built when it opens again.
/// </summary>
public static class PanelClips
{
    public const string CardName = "Card";
    public const string DimName = "Dim";
    private const float CloseSeconds = 0.2f;

    /// <summary>The diamond counter's bump when a diamond is picked up.</summary>
    public static Tween Pop(Transform counter)
    {
        counter.LocalScale = Vec3.One;
        return ReadabilityManager.IsMotionReduced
            ? counter.ScaleTo(1.08f, 0.04f).WithLoops(2, LoopMode.Yoyo)
            : counter.ScaleTo(1.25f, 0.08f).WithLoops(2, LoopMode.Yoyo);
    }

    /// <summary>An overlay's card shrinks away while its shade fades.</summary>
    public static Tween CloseCard(Transform panel)
    {
        Transform? card = panel.Find(CardName);
        UIImage? dim = panel.Find(DimName)?.SceneObject.GetComponent<UIImage>();
        float dimAlpha = dim?.Color.A ?? 0f;
        Sequence seq = panel.SceneObject.Host.Tweens.NewSequence();
        if (card is not null)
        {
            seq.Append(card.ScaleTo(0.6f, CloseSeconds).WithEase(Ease.InBack));
        }

        if (dim is not null)
        {
            seq.Join(dim.FadeTo(0f, CloseSeconds).WithEase(Ease.Linear));
        }

        if (card is null && dim is null)
        {
            seq.AppendInterval(CloseSeconds);
        }

        return seq.OnComplete(() =>
        {
            card?.LocalScale = Vec3.One;
            dim?.Color = dim.Color.WithAlpha(dimAlpha);
        });
    }

    /// <summary>A full-screen panel slides down off the screen.</summary>
    public static Tween SlideDown(Transform panel)
    {
        UIRect rect = panel.SceneObject.GetComponent<UIRect>()!;
        float height = rect.Size.Y > 0f ? rect.Size.Y : 1920f;
        return rect.MoveAnchoredY(-height, 0.28f).WithEase(Ease.InQuad).OnComplete(() => rect.AnchoredPosition = Vec2.Zero);
    }
}
