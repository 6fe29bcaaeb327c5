namespace Larkspur.Sdk;

/// <summary>How one ad format behaves on the simulated network.</summary>
public sealed class AdFormatSettings
{
    /// <summary>Real seconds from a load request to its answer.</summary>
    public double LatencySeconds { get; init; } = 1.2;

    /// <summary>Share of loads that find an ad, 0 to 1.</summary>
    public double FillRate { get; init; } = 0.9;

    /// <summary>Real seconds a full-screen ad counts down; a rewarded ad grants its reward at the end.</summary>
    public double ShowSeconds { get; init; } = 5;
}
