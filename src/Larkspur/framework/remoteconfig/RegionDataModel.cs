namespace Quillfen;

/// <summary>A region with its own data files: its file suffix and member countries.</summary>
public sealed class RegionDataModel
{
    public string ID = string.Empty;

    public List<string> ListCountry = [];
}
