using Larkspur.Sdk;

namespace Larkspur.Tests.Accounts;

/// <summary>Answers the sign-in dialog as a player would, with a choice set beforehand, and keeps what it was asked.</summary>
internal sealed class ScriptedPrompt : ISocialLoginPrompt
{
    public SocialLoginChoice Choice { get; set; } = SocialLoginChoice.Cancel;

    public List<SocialLoginRequest> Requests { get; } = [];

    public void Ask(SocialLoginRequest request, Action<SocialLoginChoice> answer)
    {
        Requests.Add(request);
        answer(Choice);
    }
}
