namespace Larkspur.Sdk;

/// <summary>One ad revenue report for the attribution service: where it came from, how much, in what currency.</summary>
public sealed record AdRevenue(string Source, double Revenue, string CurrencyCode);
