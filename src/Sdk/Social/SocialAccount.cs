namespace Larkspur.Sdk;

/// <summary>An account of the local social network: its id (digits, as the network hands them out) and its name.</summary>
public sealed record SocialAccount(string UserId, string Name)
{
    public const int MaxNameLength = 32;

    /// <summary>The name as the network would store it (trimmed, inner runs of spaces made one), or null when it is unusable.</summary>
    public static string? CleanName(string? name)
    {
        if (string.IsNullOrWhiteSpace(name))
        {
            return null;
        }

        string cleaned = string.Join(' ', name.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries));
        if (cleaned.Length > MaxNameLength || cleaned.Any(char.IsControl))
        {
            return null;
        }

        return cleaned;
    }
}
