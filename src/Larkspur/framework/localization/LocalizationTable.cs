namespace Quillfen;

/// <summary>The term table asset: language name → term → text.</summary>
public sealed class LocalizationTable
{
    public Dictionary<string, Dictionary<string, string>> Languages = [];
}
