namespace Larkspur.Sdk;

/// <summary>What an ad earned: micros of <see cref="CurrencyCode"/> (1,000,000 micros are one unit).</summary>
public sealed record AdValue(long ValueMicros, string CurrencyCode);
