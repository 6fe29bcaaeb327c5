using Larkspur.Engine;
using Larkspur.Sdk;

namespace Larkspur.Tests.Accounts;

/// <summary>What a player does in the sign-in dialog.</summary>
internal static class SocialSignInDialogHelpers
{
    public static void CreateAccount(SocialSignInDialog dialog, string name)
    {
        dialog.NameField!.Text = name;
        dialog.Transform.Find("Card/Button Create")!.SceneObject.GetComponent<UIButton>()!.Click();
    }
}
