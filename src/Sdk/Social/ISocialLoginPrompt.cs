namespace Larkspur.Sdk;

/// <summary>Asks the player who logs in. The answer comes exactly once, on the main thread.</summary>
public interface ISocialLoginPrompt
{
    void Ask(SocialLoginRequest request, Action<SocialLoginChoice> answer);
}
