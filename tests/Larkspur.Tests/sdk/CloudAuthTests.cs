/*
 * Signs in to the cloud backend with social credentials and checks who is let in, what is
 * remembered and what is given away. Genuine creates an account on the social network kept in the
 * host's data folder and issues a token for it, so the backend's default verifier can recognise
 * it. The refusal tests start from such a credential and spoil one part. One test replaces the
 * verifier, to show that its answer alone decides the identity.
 */
using Larkspur.Sdk;

namespace Larkspur.Tests.Sdk;

public sealed class CloudAuthTests : IDisposable
{
    /// <summary>
    /// Never issued by the network, and distinctive enough to be searched for in messages, logs and
    /// files.
    /// </summary>
    private const string MadeUpToken = "EAAB-secret-token-value";

    private readonly BackendHost m_game = new();

    public void Dispose() => m_game.Dispose();

    /// <summary>
    /// Read through the host each time, so that after a restart it belongs to the new backend.
    /// </summary>
    private CloudAuth Auth => m_game.Backend.Auth;

    [Fact]
    public void The_same_social_account_gets_the_same_cloud_id_and_stays_signed_in_after_a_restart()
    {
        SocialCredential ann = Genuine("Ann");
        AuthUser user = m_game.Await(Auth.SignInWithCredentialAsync(ann));

        m_game.Restart();

        // Nobody has signed in since the restart, so this user can only come from what was stored
        // in the data folder.
        Assert.Equal(user, Auth.CurrentUser);
        Assert.Equal((ann.ProviderUserId, "Ann"), (user.ProviderUserId, user.DisplayName));
        // The cloud id follows from the provider and the account's id there, which is why it can
        // be worked out without signing in.
        Assert.Equal(CloudAuth.UserIdFor(SocialCredential.FacebookProvider, ann.ProviderUserId), user.UserId);
        Assert.NotEqual(user.UserId, m_game.Await(Auth.SignInWithCredentialAsync(Genuine("Bea"))).UserId);
        Assert.True(DatabasePath.IsValidSegment(user.UserId));
    }

    [Theory]
    [InlineData("made-up token")]
    [InlineData("no token")]
    [InlineData("blank token")]
    [InlineData("no user id")]
    [InlineData("path as user id")]
    [InlineData("another account's id")]
    public void A_backend_built_without_a_verifier_signs_in_only_tokens_its_social_network_issued(string credential)
    {
        SocialCredential ann = Genuine("Ann");
        SocialCredential bea = Genuine("Bea");
        // Each case differs from Ann's genuine credential in just one part, the token or the user
        // id. The last one pairs Ann's token with Bea's id, both genuine on their own.
        SocialCredential offered = credential switch
        {
            "made-up token" => SocialCredential.Facebook(MadeUpToken, ann.ProviderUserId),
            "no token" => SocialCredential.Facebook(string.Empty, ann.ProviderUserId),
            "blank token" => SocialCredential.Facebook("   ", ann.ProviderUserId),
            "no user id" => SocialCredential.Facebook(ann.AccessToken, string.Empty),
            "path as user id" => SocialCredential.Facebook(ann.AccessToken, "../" + ann.ProviderUserId),
            _ => SocialCredential.Facebook(ann.AccessToken, bea.ProviderUserId),
        };

        Exception refused = m_game.AwaitFault(Auth.SignInWithCredentialAsync(offered));

        Assert.IsType<CloudException>(refused);
        Assert.Null(Auth.CurrentUser);
    }

    [Fact]
    public void No_token_appears_in_a_message_or_a_file()
    {
        SocialCredential ann = Genuine("Ann");
        m_game.Await(Auth.SignInWithCredentialAsync(ann));
        // Two different failures are provoked, a refused token and a missing network, since each
        // produces its own message.
        Exception refused = m_game.AwaitFault(Auth.SignInWithCredentialAsync(SocialCredential.Facebook(MadeUpToken, ann.ProviderUserId)));
        m_game.Backend.IsNetworkAvailable = false;
        Exception offline = m_game.AwaitFault(Auth.SignInWithCredentialAsync(ann));

        foreach (string token in new[] { ann.AccessToken, MadeUpToken })
        {
            Assert.DoesNotContain(token, refused.Message, StringComparison.Ordinal);
            Assert.DoesNotContain(token, offline.Message, StringComparison.Ordinal);
            // ToString is checked as well, because a credential put into a log line or an
            // interpolated string would be printed through it.
            Assert.DoesNotContain(token, SocialCredential.Facebook(token, ann.ProviderUserId).ToString(), StringComparison.Ordinal);
            Assert.DoesNotContain(m_game.Host.LogEntries, e => e.Message.Contains(token, StringComparison.Ordinal));
            // Searches the whole data folder, including what the successful sign-in stored there.
            foreach (string file in Directory.GetFiles(m_game.Folder.Path, "*", SearchOption.AllDirectories))
            {
                Assert.DoesNotContain(token, File.ReadAllText(file), StringComparison.Ordinal);
            }
        }
    }

    [Fact]
    public void Signing_in_and_out_raise_the_state_change_and_sign_out_is_remembered()
    {
        int changes = 0;
        Auth.StateChanged += (_, _) => changes++;

        m_game.Await(Auth.SignInWithCredentialAsync(Genuine("Ann")));
        Auth.SignOut();
        m_game.Restart();

        // One change for signing in and one for signing out. The handler was attached before the
        // restart, to the first backend's Auth.
        Assert.Equal(2, changes);
        Assert.Null(Auth.CurrentUser);
    }

    [Fact]
    public void A_custom_verifier_decides_who_signs_in()
    {
        using var game = new BackendHost(verifier: new FixedIdentityVerifier(new SocialIdentity("facebook", "fb-7", "Bea")));

        // Neither the token nor the user id given here is real; the resulting user must carry the
        // verifier's fb-7 and Bea instead.
        AuthUser user = game.Await(game.Backend.Auth.SignInWithCredentialAsync(SocialCredential.Facebook("anything", "ignored")));

        Assert.Equal(("fb-7", "Bea"), (user.ProviderUserId, user.DisplayName));
    }

    // An account of the host's own social network with a token it signed, valid for a day of the test clock.
    private SocialCredential Genuine(string name)
    {
        var network = SocialNetwork.ForDataFolder(m_game.Folder.Path, m_game.Host.Log);
        SocialAccount account = network.CreateAccount(name);
        // The token's lifetime is counted from the test clock's start, not from the real time,
        // because the backend runs on that clock.
        DateTimeOffset issued = ManualTimeSource.Start;
        string token = network.Issue(new SocialTokenClaims(account.UserId, ["public_profile"], issued, issued.AddDays(1)));
        return SocialCredential.Facebook(token, account.UserId);
    }
}
