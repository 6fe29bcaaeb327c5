namespace Larkspur.Engine.Tests.Tweening;

/// <summary>Tween targets with awkward start values: a root object, a child of a turned and scaled parent, an image, a panel.</summary>
internal sealed class TweenRig
{
    public TweenRig()
    {
        Root = new SceneObject("root").Transform;
        Root.LocalPosition = new Vec3(0.1f, -2.3f, 7.7f);
        Root.LocalRotation = Quat.Euler(12f, 250f, -33f);

        var parent = new SceneObject("parent").Transform;
        parent.LocalPosition = new Vec3(3.3f, -1.7f, 0.9f);
        parent.LocalRotation = Quat.Euler(10f, 35f, -20f);
        parent.LocalScale = new Vec3(1.3f, 0.7f, 2.1f);
        Child = new SceneObject("child", parent).Transform;
        Child.LocalPosition = new Vec3(0.3f, 1.1f, -0.7f);
        Child.LocalRotation = Quat.Euler(-40f, 5f, 71f);
        Child.LocalScale = new Vec3(0.9f, 1.7f, 0.3f);

        Image = new SceneObject("image").AddComponent<ColorProbe>();
        Image.Color = new Color(0.9f, 0.4f, 0.2f, 0.8f);
        Panel = new AnchoredProbe { AnchoredPosition = new Vec2(13.3f, -4.1f) };
    }

    public Transform Root { get; }

    /// <summary>Child of a turned, scaled and moved parent.</summary>
    public Transform Child { get; }

    public ColorProbe Image { get; }

    public AnchoredProbe Panel { get; }

    public float Value { get; set; } = 0.3f;
}
