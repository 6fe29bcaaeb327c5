namespace Larkspur.Sdk;

/// <summary>
/// The computer's clock. Game and engine code never read it; only the stand-ins stamp records
/// with it, as the real services stamp theirs with the device time.
/// </summary>
public sealed class WallClockTimeSource : ITimeSource
{
    public static WallClockTimeSource Instance { get; } = new();

    // The one sanctioned wall-clock read: record stamps need the date, which the frame clock does not know.
#pragma warning disable RS0030
    public DateTimeOffset UtcNow => DateTimeOffset.UtcNow;
#pragma warning restore RS0030
}
