using System.Globalization;
using Larkspur.Sdk;

namespace Quillfen;

/// <summary>
/// Dates kept in the preference store: written in the invariant round-trip form of the local
/// time, so a change of device language cannot make them unreadable, and compared by calendar date.
/// </summary>
internal static class LocalDates
{
    internal static string Stamp(ITimeSource clock) =>
        clock.UtcNow.ToLocalTime().ToString("o", CultureInfo.InvariantCulture);

    internal static DateOnly Today(ITimeSource clock) => DateOnly.FromDateTime(clock.UtcNow.ToLocalTime().DateTime);

    /// <summary>The calendar date the stamp was taken on, as the device saw it then.</summary>
    internal static bool TryRead(string? text, out DateOnly date)
    {
        if (!string.IsNullOrEmpty(text)
            && DateTimeOffset.TryParseExact(text, "o", CultureInfo.InvariantCulture, DateTimeStyles.None, out DateTimeOffset stamp))
        {
            date = DateOnly.FromDateTime(stamp.DateTime);
            return true;
        }

        date = default;
        return false;
    }
}
