namespace Larkspur.Sdk;

/// <summary>What the sign-in dialog shows: the app asking, the permissions it asks for and the accounts to pick from.</summary>
public sealed record SocialLoginRequest(string AppName, IReadOnlyList<string> Permissions, IReadOnlyList<SocialAccount> Accounts);
