namespace Larkspur.Sdk;

/// <summary>
/// What the sign-in dialog shows: the app asking, the permissions it asks for and the accounts to
/// pick from; or, for a network of named accounts with passwords (<see cref="AsksPassword"/>), a
/// name and a password, with the name typed last time and why that try was refused.
/// </summary>
public sealed record SocialLoginRequest(string AppName, IReadOnlyList<string> Permissions, IReadOnlyList<SocialAccount> Accounts)
{
    public bool AsksPassword { get; init; }

    /// <summary>Why the last try was refused, in words for the player; empty on the first try.</summary>
    public string Problem { get; init; } = string.Empty;

    /// <summary>The name to show in the name field.</summary>
    public string Name { get; init; } = string.Empty;
}
