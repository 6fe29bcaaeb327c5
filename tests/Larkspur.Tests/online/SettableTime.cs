using Larkspur.Sdk;

namespace Larkspur.Tests.Online;

/// <summary>The device's clock, which a test moves on; it starts at the real time, as the server's does.</summary>
internal sealed class SettableTime : ITimeSource
{
    public DateTimeOffset UtcNow { get; set; } = DateTimeOffset.UtcNow;
}
