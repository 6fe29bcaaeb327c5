using Larkspur.Engine;

namespace Quillfen;

/// <summary>
/// Desktop stand-in for the EU-region check: answers from <see cref="Outcome"/> after
/// <see cref="DelaySeconds"/> on a worker thread, as the real plug-in does, so callers must hop
/// to the main thread themselves. Without a delay it answers at once on the caller's thread, so a
/// fixed-step run reaches the same frame every time.
/// </summary>
public static class RegionCheckPlugin
{
    public static RegionCheckOutcome Outcome { get; set; } = RegionCheckOutcome.NotInEu;

    public static double DelaySeconds { get; set; }

    public static void CheckRegion(string publicherId, Action<RegionCheckResult>? completionHandler)
    {
        RegionCheckOutcome outcome = Outcome;
        if (outcome == RegionCheckOutcome.Never)
        {
            return;
        }

        if (!(DelaySeconds > 0))
        {
            completionHandler?.Invoke(Parse(Answer(outcome, publicherId)));
            return;
        }

        TimeSpan delay = TimeSpan.FromSeconds(DelaySeconds);
        _ = Task.Run(async () =>
        {
            await Task.Delay(delay).ConfigureAwait(false);
            completionHandler?.Invoke(Parse(Answer(outcome, publicherId)));
        });
    }

    /// <summary>The plug-in's JSON answer; an empty one counts as an error.</summary>
    public static RegionCheckResult Parse(string? json) =>
        ContentJson.TryDeserialize<RegionCheckResult>(string.IsNullOrWhiteSpace(json) ? "{\"IsError\":true}" : json)
        ?? new RegionCheckResult { IsError = true, Error = "unreadable answer" };

    private static string Answer(RegionCheckOutcome outcome, string publicherId) => outcome switch
    {
        RegionCheckOutcome.InEu => "{\"IsError\":false,\"IsEuRegion\":true}",
        RegionCheckOutcome.NotInEu => "{\"IsError\":false,\"IsEuRegion\":false}",
        _ => ContentJson.Serialize(new RegionCheckResult { IsError = true, Error = "no region for publisher " + publicherId }),
    };
}
