namespace Quillfen;

/// <summary>Countries and regions that have their own data files.</summary>
public sealed class LocalizeSupport
{
    /// <summary>Two-letter upper-case country codes.</summary>
    public List<string> ListCountry = [];

    public List<RegionDataModel> ListRegion = [];
}
