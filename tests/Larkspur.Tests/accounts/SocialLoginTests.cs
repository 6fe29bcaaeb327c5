/*
 * Exercises the simulated social network directly, without the game: logging in, picture requests,
 * and the cloud's check of the tokens it issues. Start builds a host and an initialised login;
 * LogIn and Request send a call and step the host until the callback has run. The data folder, the
 * clock and the scripted prompt outlive a Restart while host and login are replaced, which is how
 * persistence is tested. Login callbacks come from another thread, so their answers are passed
 * over under a lock.
 */
using Larkspur.Engine;
using Larkspur.Sdk;
using Larkspur.Tests.Framework;
using Quillfen;

namespace Larkspur.Tests.Accounts;

public sealed class SocialLoginTests : IDisposable
{
    private static readonly string[] m_readPermissions = [SocialLogin.PublicProfile, SocialLogin.Email, SocialLogin.UserFriends];

    private readonly TempDataFolder m_data = new();
    private readonly AdjustableTime m_time = new();
    private readonly ScriptedPrompt m_prompt = new();
    private HeadlessHost m_host;
    private SocialLogin m_login;

    public SocialLoginTests() => (m_host, m_login) = Start();

    public void Dispose()
    {
        // Released in reverse order of dependence: the login runs on the host, and the host uses
        // the data folder.
        m_login.Dispose();
        m_host.Dispose();
        m_data.Dispose();
    }

    [Fact]
    public void A_login_answers_off_the_main_thread_with_the_permissions_in_the_order_asked_and_lasts_until_logout_across_restarts()
    {
        // Deliberately not the order of m_readPermissions, so a token that used a fixed order
        // would fail.
        string[] asked = [SocialLogin.UserFriends, SocialLogin.PublicProfile, SocialLogin.Email];

        (SocialLoginResult result, int answerThread) = LogIn(SocialLoginChoice.Create("  Ann   Lee "), asked);

        SocialAccessToken token = result.AccessToken!;
        Assert.NotEqual(Environment.CurrentManagedThreadId, answerThread);
        Assert.Equal(asked, token.Permissions);
        // The typed name is trimmed and its inner runs of spaces are reduced to one: "  Ann   Lee
        // " becomes "Ann Lee".
        Assert.Equal([new SocialAccount(token.UserId, "Ann Lee")], m_login.Network.Accounts);
        // The token text is a credential, so it must appear neither in the log nor in the token's
        // own ToString.
        Assert.DoesNotContain(m_host.LogEntries, e => e.Message.Contains(token.TokenString, StringComparison.Ordinal));
        Assert.DoesNotContain(token.TokenString, token.ToString(), StringComparison.Ordinal);

        Restart();
        Assert.Equal((token.UserId, token.TokenString), (m_login.CurrentAccessToken?.UserId, m_login.CurrentAccessToken?.TokenString));

        m_login.LogOut();
        Restart();
        Assert.False(m_login.IsLoggedIn);
        // A cancelled login is enough to see which accounts the prompt offers: Ann's is still
        // there although she has logged out.
        LogIn(SocialLoginChoice.Cancel);
        Assert.Equal(["Ann Lee"], m_prompt.Requests[^1].Accounts.Select(a => a.Name));
    }

    [Theory]
    [InlineData("cancelled")]
    [InlineData("network down")]
    [InlineData("unknown permission")]
    [InlineData("unknown account")]
    [InlineData("blank name")]
    public void A_login_that_is_cancelled_or_cannot_be_made_is_refused_and_leaves_nobody_logged_in(string why)
    {
        // The network and permission cases use a choice that would succeed, so the refusal can be
        // traced to the one condition that was changed.
        SocialLoginChoice choice = why switch
        {
            "cancelled" => SocialLoginChoice.Cancel,
            "unknown account" => SocialLoginChoice.Existing("123456789012345"),
            "blank name" => SocialLoginChoice.Create("   "),
            _ => SocialLoginChoice.Create("Ann"),
        };
        m_login.IsNetworkAvailable = why != "network down";

        (SocialLoginResult result, _) = LogIn(choice, why == "unknown permission" ? ["publish_actions"] : null);

        Assert.Null(result.AccessToken);
        // Cancelling is not an error: the result has either Cancelled set or an Error, not both.
        Assert.Equal(why == "cancelled", result.Cancelled);
        Assert.Equal(why != "cancelled", result.Error is not null);
        Assert.False(m_login.IsLoggedIn);
        Assert.Empty(m_login.Network.Accounts);
    }

    /// <summary>
    /// An expected size of 0 stands for an error with no picture. Without a size the answer is 128
    /// pixels, 9000 is cut to 512, and 64 by 48 gives a square of 64.
    /// </summary>
    [Theory]
    [InlineData("/me/picture?type=square&height=128&width=128", true, 128)]
    [InlineData("/me/picture?width=64&height=48", true, 64)]
    [InlineData("/me/picture", true, 128)]
    [InlineData("/me/picture?width=9000", true, 512)]
    [InlineData("/me/friends", true, 0)]
    [InlineData("/me/picture", false, 0)]
    public void The_picture_request_answers_the_players_own_square_png(string query, bool loggedIn, int expectedSize)
    {
        SocialAccessToken ann = LogIn(SocialLoginChoice.Create("Ann")).Result.AccessToken!;
        // Bea logs in last, so she is the current user when the first request is sent.
        SocialAccessToken bea = LogIn(SocialLoginChoice.Create("Bea")).Result.AccessToken!;
        if (!loggedIn)
        {
            m_login.LogOut();
        }

        SocialGraphResult asBea = Request(query);
        if (expectedSize == 0)
        {
            Assert.Null(asBea.Picture);
            Assert.NotNull(asBea.Error);
            return;
        }

        // Changes the current user without a new login, so the same query must now give a
        // different picture.
        m_login.SetCurrentAccessToken(ann);
        SocialGraphResult asAnn = Request(query);
        TextureImage picture = TextureImage.FromPng(asBea.Picture!);
        Assert.Equal((expectedSize, expectedSize), (picture.Width, picture.Height));
        // The corner is transparent and the middle opaque, so the image is square but the drawn
        // shape does not fill it.
        Assert.Equal(0, Alpha(picture, 0, 0));
        Assert.Equal(255, Alpha(picture, expectedSize / 2, expectedSize / 2));
        Assert.NotEqual(asAnn.Picture, asBea.Picture);
        // The picture is worked out from the account and the size alone, so asking again yields
        // the same bytes.
        Assert.Equal(asBea.Picture, SocialNetwork.PictureOf(m_login.Network.FindAccount(bea.UserId)!, expectedSize));
        Assert.Equal([query, query], m_login.SentRequests);
    }

    [Theory]
    [InlineData("the issued token")]
    [InlineData("claims changed under the signature")]
    [InlineData("signed by another installation")]
    [InlineData("expired")]
    [InlineData("another user's id")]
    [InlineData("another provider")]
    [InlineData("made-up text")]
    [InlineData("account removed")]
    public void The_backend_signs_in_only_a_live_token_this_network_issued_for_the_user_it_names(string token)
    {
        SocialAccessToken ann = LogIn(SocialLoginChoice.Create("Ann")).Result.AccessToken!;
        SocialAccessToken bea = LogIn(SocialLoginChoice.Create("Bea")).Result.AccessToken!;
        // The expired and removed-account cases fall to the last arm with the genuine token. For
        // them it is the clock or the account file that changes below.
        SocialCredential credential = token switch
        {
            "claims changed under the signature" => SocialCredential.Facebook(SwapClaims(ann.TokenString, bea.TokenString), bea.UserId),
            "signed by another installation" => SocialCredential.Facebook(ForeignToken(ann.UserId), ann.UserId),
            "another user's id" => SocialCredential.Facebook(ann.TokenString, bea.UserId),
            "another provider" => new SocialCredential("google", ann.TokenString, ann.UserId),
            "made-up text" => SocialCredential.Facebook("EAAB-made-up-token", ann.UserId),
            _ => SocialCredential.Facebook(ann.TokenString, ann.UserId),
        };
        if (token == "expired")
        {
            // One second past the expiry is the nearest step that must already be refused.
            m_time.UtcNow = ann.ExpirationTime.AddSeconds(1);
        }

        if (token == "account removed")
        {
            // The token stays intact and correctly signed; only the account it names is gone.
            File.Delete(Path.Combine(m_login.Network.Folder, "accounts.json"));
        }

        // The verifier shares the login's network and clock, so it sees the deleted file and the
        // moved time.
        using var backend = new CloudBackend(m_host, AccountsGame.FastCloud, m_time, new SocialTokenVerifier(m_login.Network, m_time));
        Task<AuthUser> signIn = backend.Auth.SignInWithCredentialAsync(credential);
        Assert.True(m_host.RunUntil(() => signIn.IsCompleted, 600));

        if (token == "the issued token")
        {
            Assert.True(signIn.IsCompletedSuccessfully);
            Assert.Equal((ann.UserId, "Ann"), (backend.Auth.CurrentUser?.ProviderUserId, backend.Auth.CurrentUser?.DisplayName));
            return;
        }

        // The task wraps its failure in an AggregateException, so the type is checked on the inner
        // one.
        Assert.IsType<CloudException>(signIn.Exception!.InnerException);
        Assert.Null(backend.Auth.CurrentUser);
    }

    /// <summary>
    /// Pixels are stored row by row with four bytes each, alpha last. For a width of 128 the pixel
    /// (64, 64) has its alpha at (64 * 128 + 64) * 4 + 3 = 33027.
    /// </summary>
    private static int Alpha(TextureImage image, int x, int y) => image.Rgba[(((y * image.Width) + x) * 4) + 3];

    // Bea's claims with Ann's signature.
    private static string SwapClaims(string signedToken, string otherToken)
    {
        string[] signed = signedToken.Split('.'), other = otherToken.Split('.');
        return string.Join('.', signed[0], other[1], signed[2]);
    }

    /// <summary>
    /// Issues a token with ordinary claims from a network in a folder of its own, so the signature
    /// is what sets it apart. The folder can go on return because only the text is needed.
    /// </summary>
    private string ForeignToken(string userId)
    {
        using var elsewhere = new TempDataFolder();
        var network = new SocialNetwork(elsewhere.Folder.Path, m_host.Log);
        var claims = new SocialTokenClaims(userId, m_readPermissions, m_time.UtcNow, m_time.UtcNow.AddDays(1));
        return network.Issue(claims);
    }

    private (SocialLoginResult Result, int Thread) LogIn(SocialLoginChoice choice, IEnumerable<string>? permissions = null)
    {
        m_prompt.Choice = choice;
        // The answer is written on the login's thread and read here. It spans several fields, so
        // without the lock a half-written value could be seen.
        var gate = new Lock();
        (SocialLoginResult, int)? answer = null;
        m_login.LogInWithReadPermissions(permissions ?? m_readPermissions, r =>
        {
            lock (gate)
            {
                answer = (r, Environment.CurrentManagedThreadId);
            }
        });
        RunUntil(() =>
        {
            lock (gate)
            {
                return answer is not null;
            }
        });
        lock (gate)
        {
            return answer!.Value;
        }
    }

    [Fact]
    public void Only_the_latest_sent_requests_are_kept()
    {
        // Five more than the list holds. Widths count up from 16, so 16 to 20 are pushed out and
        // 21 is the oldest one left.
        int sent = RecentList<string>.DefaultCapacity + 5;
        int answered = 0;

        for (int i = 0; i < sent; i++)
        {
            m_login.Api($"/me/picture?width={16 + i}", _ => answered++);
        }

        RunUntil(() => answered == sent);
        Assert.Equal(RecentList<string>.DefaultCapacity, m_login.SentRequests.Count);
        Assert.Equal(("/me/picture?width=21", $"/me/picture?width={16 + sent - 1}"), (m_login.SentRequests[0], m_login.SentRequests[^1]));
    }

    private SocialGraphResult Request(string query)
    {
        SocialGraphResult? result = null;
        m_login.Api(query, r => result = r);
        RunUntil(() => result is not null);
        return result!;
    }

    /// <summary>
    /// Steps at most 3,000 frames. After the first sixty or so it also sleeps a millisecond per
    /// frame, because work on other threads needs real time and not just frames.
    /// </summary>
    private void RunUntil(Func<bool> condition)
    {
        for (int frame = 0; frame < 3_000 && !condition(); frame++)
        {
            m_host.Step();
            if (frame > 60)
            {
                Thread.Sleep(1);
            }
        }

        Assert.True(condition(), "the login never answered");
    }

    private void Restart()
    {
        m_login.Dispose();
        m_host.Dispose();
        (m_host, m_login) = Start();
    }

    /// <summary>
    /// Returns only once Init has reported back, so callers can log in at once. The prompt is set
    /// before Init.
    /// </summary>
    private (HeadlessHost, SocialLogin) Start()
    {
        var host = new HeadlessHost(dataFolder: m_data.Folder);
        var login = new SocialLogin(host, AccountsGame.FastLogin, m_time) { Prompt = m_prompt };
        bool started = false;
        login.Init(() => started = true);
        Assert.True(host.RunUntil(() => started, 600));
        return (host, login);
    }
}
