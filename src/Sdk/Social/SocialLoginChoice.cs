namespace Larkspur.Sdk;

/// <summary>The player's answer to the sign-in dialog.</summary>
public sealed record SocialLoginChoice(SocialLoginChoiceKind Kind, string AccountId = "", string NewName = "")
{
    public static SocialLoginChoice Cancel { get; } = new(SocialLoginChoiceKind.Cancel);

    public static SocialLoginChoice Existing(string accountId) => new(SocialLoginChoiceKind.ExistingAccount, AccountId: accountId ?? string.Empty);

    public static SocialLoginChoice Create(string name) => new(SocialLoginChoiceKind.NewAccount, NewName: name ?? string.Empty);
}
