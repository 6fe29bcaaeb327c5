using Larkspur.Sdk;

namespace Larkspur.Tests.Sdk;

public sealed class CloudAuthTests : IDisposable
{
    private const string Token = "EAAB-secret-token-value";

    private readonly BackendHost m_game = new();

    public void Dispose() => m_game.Dispose();

    private CloudAuth Auth => m_game.Backend.Auth;

    [Fact]
    public void The_same_social_account_gets_the_same_cloud_id_and_stays_signed_in_after_a_restart()
    {
        AuthUser user = m_game.Await(Auth.SignInWithCredentialAsync(SocialCredential.Facebook(Token, "fb-42", "Ann")));

        m_game.Restart();

        Assert.Equal(user, Auth.CurrentUser);
        Assert.Equal(CloudAuth.UserIdFor(SocialCredential.FacebookProvider, "fb-42"), user.UserId);
        Assert.NotEqual(user.UserId, CloudAuth.UserIdFor(SocialCredential.FacebookProvider, "fb-43"));
        Assert.True(DatabasePath.IsValidSegment(user.UserId));
    }

    [Theory]
    [InlineData("", "fb-42")]
    [InlineData("   ", "fb-42")]
    [InlineData(Token, "")]
    [InlineData(Token, "../fb")]
    public void A_credential_without_a_token_or_a_well_formed_user_id_is_refused(string token, string userId)
    {
        Exception refused = m_game.AwaitFault(Auth.SignInWithCredentialAsync(SocialCredential.Facebook(token, userId)));

        Assert.IsType<CloudException>(refused);
        Assert.Null(Auth.CurrentUser);
    }

    [Fact]
    public void The_token_appears_in_no_message_and_no_file()
    {
        m_game.Await(Auth.SignInWithCredentialAsync(SocialCredential.Facebook(Token, "fb-42")));
        m_game.Backend.IsNetworkAvailable = false;
        Exception failed = m_game.AwaitFault(Auth.SignInWithCredentialAsync(SocialCredential.Facebook(Token, "fb-42")));

        Assert.DoesNotContain(Token, failed.Message, StringComparison.Ordinal);
        Assert.DoesNotContain(Token, SocialCredential.Facebook(Token, "fb-42").ToString(), StringComparison.Ordinal);
        Assert.DoesNotContain(m_game.Host.LogEntries, e => e.Message.Contains(Token, StringComparison.Ordinal));
        foreach (string file in Directory.GetFiles(m_game.Folder.Path, "*", SearchOption.AllDirectories))
        {
            Assert.DoesNotContain(Token, File.ReadAllText(file), StringComparison.Ordinal);
        }
    }

    [Fact]
    public void Signing_in_and_out_raise_the_state_change_and_sign_out_is_remembered()
    {
        int changes = 0;
        Auth.StateChanged += (_, _) => changes++;

        m_game.Await(Auth.SignInWithCredentialAsync(SocialCredential.Facebook(Token, "fb-42")));
        Auth.SignOut();
        m_game.Restart();

        Assert.Equal(2, changes);
        Assert.Null(Auth.CurrentUser);
    }

    [Fact]
    public void A_custom_verifier_decides_who_signs_in()
    {
        using var game = new BackendHost(verifier: new FixedIdentityVerifier(new SocialIdentity("facebook", "fb-7", "Bea")));

        AuthUser user = game.Await(game.Backend.Auth.SignInWithCredentialAsync(SocialCredential.Facebook("anything", "ignored")));

        Assert.Equal(("fb-7", "Bea"), (user.ProviderUserId, user.DisplayName));
    }
}
