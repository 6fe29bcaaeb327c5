namespace Quillfen.Larkspur.Scenes;

/// <summary>
/// What the board framing fits: the viewport's aspect, and a box centred on the world's origin of
/// half its width and depth in cells at a scale, to be centred in the view by a tilt or not.
/// </summary>
internal readonly record struct FitBox(float Aspect, float HalfWidth, float HalfDepth, float Scale, bool Centred)
{
    public bool IsCloseTo(FitBox other) =>
        Centred == other.Centred
        && MathF.Abs(Aspect - other.Aspect) < 1e-4f
        && MathF.Abs(HalfWidth - other.HalfWidth) < 1e-4f
        && MathF.Abs(HalfDepth - other.HalfDepth) < 1e-4f
        && MathF.Abs(Scale - other.Scale) < 1e-4f;
}
