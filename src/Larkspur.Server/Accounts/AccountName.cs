namespace Larkspur.Server.Accounts;

/// <summary>Account names: 1 to 32 characters, spaces folded, no control characters; looked up without case.</summary>
public static class AccountName
{
    public const int MaxLength = 32;

    public static string? Clean(string? name)
    {
        if (string.IsNullOrWhiteSpace(name))
        {
            return null;
        }

        string cleaned = string.Join(' ', name.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries));
        return cleaned.Length > MaxLength || cleaned.Any(char.IsControl) ? null : cleaned;
    }

    public static string KeyOf(string cleanName) => cleanName.ToUpperInvariant();
}
