namespace Larkspur.Sdk;

/// <summary>What the player did in the sign-in dialog.</summary>
public enum SocialLoginChoiceKind
{
    Cancel,
    ExistingAccount,
    NewAccount,
}
