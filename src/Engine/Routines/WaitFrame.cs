namespace Larkspur.Engine;

/// <summary>Yield (or yield null) to resume in the next frame.</summary>
public sealed class WaitFrame
{
    public static readonly WaitFrame Instance = new();
}
