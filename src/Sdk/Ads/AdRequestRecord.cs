namespace Larkspur.Sdk;

/// <summary>A load the network was asked for: the format, the unit, the request's extras and when (real seconds of the host).</summary>
public sealed record AdRequestRecord(AdFormat Format, string UnitId, IReadOnlyDictionary<string, string> Extras, double RealTime);
