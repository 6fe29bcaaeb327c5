using Larkspur.Sdk;

namespace Larkspur.Tests.Ads;

/// <summary>A device clock that stands still until the test moves it.</summary>
internal sealed class SettableTimeSource : ITimeSource
{
    public DateTimeOffset UtcNow { get; private set; } = new(2025, 5, 1, 10, 0, 0, TimeSpan.Zero);

    public void Advance(TimeSpan by) => UtcNow += by;
}
