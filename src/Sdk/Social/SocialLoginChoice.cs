using System.Text;

namespace Larkspur.Sdk;

/// <summary>The player's answer to the sign-in dialog. The password never shows in <see cref="object.ToString"/>.</summary>
public sealed record SocialLoginChoice(SocialLoginChoiceKind Kind, string AccountId = "", string NewName = "")
{
    public static SocialLoginChoice Cancel { get; } = new(SocialLoginChoiceKind.Cancel);

    /// <summary>The typed password, for a network that asks one; empty otherwise.</summary>
    public string Password { get; init; } = string.Empty;

    public static SocialLoginChoice Existing(string accountId) => new(SocialLoginChoiceKind.ExistingAccount, AccountId: accountId ?? string.Empty);

    public static SocialLoginChoice Create(string name) => new(SocialLoginChoiceKind.NewAccount, NewName: name ?? string.Empty);

    /// <summary>Sign in to (or, with <see cref="SocialLoginChoiceKind.NewAccount"/>, make) the named account with a password.</summary>
    public static SocialLoginChoice WithPassword(SocialLoginChoiceKind kind, string name, string password) =>
        new(kind, NewName: name ?? string.Empty) { Password = password ?? string.Empty };

    private bool PrintMembers(StringBuilder builder)
    {
        builder.Append($"Kind = {Kind}, AccountId = {AccountId}, NewName = {NewName}");
        return true;
    }
}
