namespace Larkspur.Sdk;

/// <summary>One consent setting a mediated network adapter received, in the form it takes.</summary>
public sealed record AdConsentEntry(string Adapter, string Setting, string Value);
