using Larkspur.Sdk;

namespace Larkspur.Tests.Accounts;

/// <summary>A clock that stands still until a test moves it.</summary>
internal sealed class AdjustableTime : ITimeSource
{
    public DateTimeOffset UtcNow { get; set; } = new(2026, 3, 1, 9, 0, 0, TimeSpan.Zero);
}
