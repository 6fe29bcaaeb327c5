namespace Larkspur.Sdk;

/// <summary>What a rewarded ad grants when its countdown ends.</summary>
public sealed record AdReward(string Type, double Amount);
