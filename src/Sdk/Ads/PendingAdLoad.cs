namespace Larkspur.Sdk;

/// <summary>A load waiting for its answer. Its latency starts once the network is ready.</summary>
internal sealed class PendingAdLoad(AdFormat format, string unitId, double latencySeconds, Action<AdError?> finish)
{
    public AdFormat Format { get; } = format;

    public string UnitId { get; } = unitId;

    public double LatencySeconds { get; } = latencySeconds;

    public Action<AdError?> Finish { get; } = finish;

    /// <summary>Real time of the answer; unset while the network is still starting.</summary>
    public double? Due { get; set; }
}
