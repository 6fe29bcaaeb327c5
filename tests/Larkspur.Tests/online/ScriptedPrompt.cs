using Larkspur.Sdk;

namespace Larkspur.Tests.Online;

/// <summary>Answers the sign-in dialog from a list, and keeps every request it was shown.</summary>
internal sealed class ScriptedPrompt(params SocialLoginChoice[] answers) : ISocialLoginPrompt
{
    private readonly Queue<SocialLoginChoice> m_answers = new(answers);

    public List<SocialLoginRequest> Shown { get; } = [];

    public void Ask(SocialLoginRequest request, Action<SocialLoginChoice> answer)
    {
        Shown.Add(request);
        answer(m_answers.Count > 0 ? m_answers.Dequeue() : SocialLoginChoice.Cancel);
    }
}
