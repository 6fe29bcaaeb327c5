namespace Larkspur.Engine;

/// <summary>
/// A named procedural clip: <see cref="Build"/> makes its tween on the controller's transform and
/// <see cref="OnEnd"/> runs once when that tween completes. Bind both to methods of components of
/// the same object (method groups, or lambdas using only <c>this</c>) so copies of the object call
/// their own components; lambdas capturing locals keep calling what they captured.
/// </summary>
public sealed record AnimationClip(string Name, Func<Transform, Tween> Build, Action? OnEnd = null) : ICopyableValue
{
    public object CopyFor(CopyMap map) => this with
    {
        Build = (Func<Transform, Tween>)map.CopyValue(Build)!,
        OnEnd = (Action?)map.CopyValue(OnEnd),
    };
}
