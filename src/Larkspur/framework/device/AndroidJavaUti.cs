namespace Quillfen;

/// <summary>
/// Device-side helpers. On the desktop there is no phone network: its country comes from
/// <see cref="NetworkCountryOverride"/> or the LARKSPUR_COUNTRY environment variable.
/// </summary>
public static class AndroidJavaUti
{
    public const string CountryEnvironmentVariable = "LARKSPUR_COUNTRY";

    /// <summary>When set, the network country; an empty text means "no network country".</summary>
    public static string? NetworkCountryOverride { get; set; }

    /// <summary>The network's country code as the device reports it (often lower case); empty when unknown.</summary>
    public static string GetNetworkCountryISO() =>
        (NetworkCountryOverride ?? Environment.GetEnvironmentVariable(CountryEnvironmentVariable) ?? string.Empty).Trim();
}
