namespace Quillfen;

/// <summary>A list of texts carried as JSON inside one configuration value.</summary>
public sealed class ListStringData
{
    public List<string> ListString = [];
}
