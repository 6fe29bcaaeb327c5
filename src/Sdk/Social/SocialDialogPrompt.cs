/*
 * Puts the login question to the player by instantiating the sign-in dialog template and handing
 * it the request and the answer callback.
 */
using Larkspur.Engine;

namespace Larkspur.Sdk;

/// <summary>Opens the sign-in dialog template in the active scene; without one the login is refused.</summary>
internal sealed class SocialDialogPrompt(EngineHost host) : ISocialLoginPrompt
{
    public void Ask(SocialLoginRequest request, Action<SocialLoginChoice> answer)
    {
        SceneObject? template = host.Resources.Load<SceneObject>(SocialSignInDialog.TemplatePath);
        SocialSignInDialog? dialog = template is null ? null : SceneObject.Instantiate(template).GetComponent<SocialSignInDialog>();
        if (dialog is null)
        {
            host.Log.Warning($"There is no sign-in dialog at '{SocialSignInDialog.TemplatePath}'; the login is refused.");
            // Answered before Ask returns: without an answer SocialLogin would keep its running
            // flag set and refuse later logins.
            answer(SocialLoginChoice.Cancel);
            return;
        }

        dialog.Show(request, answer);
    }
}
