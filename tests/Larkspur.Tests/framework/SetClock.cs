using Larkspur.Sdk;

namespace Larkspur.Tests.Framework;

/// <summary>A clock that stays where the test puts it; <see cref="Noon"/> keeps local dates stable in any time zone.</summary>
internal sealed class SetClock : ITimeSource
{
    public SetClock(int year, int month, int day) => SetDay(year, month, day);

    public DateTimeOffset UtcNow { get; set; }

    public static DateTimeOffset Noon(int year, int month, int day) =>
        new DateTimeOffset(new DateTime(year, month, day, 12, 0, 0, DateTimeKind.Local)).ToUniversalTime();

    public void SetDay(int year, int month, int day) => UtcNow = Noon(year, month, day);
}
