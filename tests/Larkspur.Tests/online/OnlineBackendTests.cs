/*
 * Runs the online backend end to end: each test starts devices against a server process of its
 * own, logs in with scripted dialog answers and checks what the account, the database or the
 * analytics hold afterwards. Answers arrive while a device steps frames, so the tests wait through
 * Await or RunUntil. Restart stands for closing and reopening the game on the same data folder,
 * and stopping the server for losing the connection.
 */
using Larkspur.Sdk;

namespace Larkspur.Tests.Online;

/// <summary>Two devices against the real server process on loopback, with their own data folders.</summary>
public sealed class OnlineBackendTests : IDisposable
{
    private const string Password = "correct horse battery";

    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each gets its own server and
    /// "Ann" can be registered as a new account again.
    /// </summary>
    private readonly ServerProcess m_server = new();

    public void Dispose() => m_server.Dispose();

    [Fact]
    public void A_second_device_signed_in_to_the_same_account_reads_the_first_devices_record()
    {
        using var a = new OnlineDevice(m_server.Address);
        using var b = new OnlineDevice(m_server.Address);
        AuthUser onA = a.SignIn(new ScriptedPrompt(SocialLoginChoice.WithPassword(SocialLoginChoiceKind.NewAccount, "Ann", Password)));
        a.Await(a.Root.Child("user_database").Child(onA.UserId).SetRawJsonValueAsync("""{"Level":4,"Diamond":120}"""));

        // The name is in lower case here; the equal user ids below show that the login matches
        // "ann" to the account made as "Ann".
        AuthUser onB = b.SignIn(new ScriptedPrompt(SocialLoginChoice.WithPassword(SocialLoginChoiceKind.ExistingAccount, "ann", Password)));
        Assert.Equal(onA.UserId, onB.UserId);
        string? seen = b.Await(b.Root.Child("user_database").Child(onB.UserId).GetValueAsync()).GetRawJsonValue();
        Assert.Equal("""{"Level":4,"Diamond":120}""", seen);

        // A restart keeps the session: the device is still signed in and may read its record.
        b.Restart();
        Assert.Equal(onA.UserId, b.Backend.Auth.CurrentUser?.UserId);
        Assert.True(b.Await(b.Root.Child("user_database").Child(onA.UserId).GetValueAsync()).Exists);
    }

    [Fact]
    public void Leaderboard_entries_of_two_players_are_read_back_highest_last()
    {
        using var a = new OnlineDevice(m_server.Address);
        using var b = new OnlineDevice(m_server.Address);
        AuthUser ann = a.SignIn(new ScriptedPrompt(SocialLoginChoice.WithPassword(SocialLoginChoiceKind.NewAccount, "Ann", Password)));
        AuthUser bob = b.SignIn(new ScriptedPrompt(SocialLoginChoice.WithPassword(SocialLoginChoiceKind.NewAccount, "Bob", Password)));
        a.Await(a.Root.Child("leaderboard_song/7").Child(ann.UserId).SetRawJsonValueAsync("""{"UserID":"a","Score":900,"SongID":7}"""));
        b.Await(b.Root.Child("leaderboard_song/7").Child(bob.UserId).SetRawJsonValueAsync("""{"UserID":"b","Score":300,"SongID":7}"""));

        DataSnapshot board = a.Await(a.Root.Child("leaderboard_song/7").OrderByChild("Score").LimitToLast(20).GetValueAsync());
        // Ordering by Score is ascending and LimitToLast keeps the top end of it, so 300 (Bob)
        // comes before 900 (Ann). With two entries the limit of 20 cuts nothing.
        Assert.Equal([bob.UserId, ann.UserId], board.Children.Select(c => c.Key));
    }

    [Theory]
    [InlineData(SocialLoginChoiceKind.ExistingAccount, "wrong password 1", HttpSocialLogin.WrongPassword)]
    [InlineData(SocialLoginChoiceKind.NewAccount, Password, HttpSocialLogin.NameTaken)]
    public void A_refused_login_shows_the_reason_in_the_dialog_and_asks_again(SocialLoginChoiceKind kind, string password, string message)
    {
        using var first = new OnlineDevice(m_server.Address);
        first.SignIn(new ScriptedPrompt(SocialLoginChoice.WithPassword(SocialLoginChoiceKind.NewAccount, "Ann", Password)));

        using var device = new OnlineDevice(m_server.Address);
        var prompt = new ScriptedPrompt(SocialLoginChoice.WithPassword(kind, "Ann", password));
        SocialLoginResult result = device.LogIn(prompt);

        // The prompt holds one answer. The refusal makes the dialog ask again, the empty queue
        // then answers Cancel, and that ends the login; hence two requests, the second carrying
        // the reason and the name.
        Assert.True(result.Cancelled);
        Assert.Equal(2, prompt.Shown.Count);
        Assert.Equal(message, prompt.Shown[1].Problem);
        Assert.Equal("Ann", prompt.Shown[1].Name);
        Assert.False(device.Login.IsLoggedIn);
    }

    [Fact]
    public void A_server_that_cannot_be_reached_is_told_in_words()
    {
        using var device = new OnlineDevice(m_server.Address);
        m_server.Stop();
        var prompt = new ScriptedPrompt(SocialLoginChoice.WithPassword(SocialLoginChoiceKind.ExistingAccount, "Ann", Password));
        device.LogIn(prompt);
        Assert.Equal(ServerClient.UnreachableMessage, prompt.Shown[1].Problem);
    }

    [Fact]
    public void What_is_written_while_the_server_is_down_arrives_once_when_it_is_back()
    {
        using var device = new OnlineDevice(m_server.Address);
        AuthUser user = device.SignIn(new ScriptedPrompt(SocialLoginChoice.WithPassword(SocialLoginChoiceKind.NewAccount, "Ann", Password)));
        device.Backend.Analytics.LogEvent("level_start", "index", 1L);
        // One event must have gone out before the server stops, so that the level_start count at
        // the end can reveal a second sending after the restart.
        Assert.True(device.RunUntil(() => device.Backend.AnalyticsSentBytes > 0), "the first event was never sent");

        m_server.Stop();
        Task write = device.Root.Child("user_database").Child(user.UserId).SetRawJsonValueAsync("""{"Level":9}""");
        for (int i = 0; i < 5; i++)
        {
            device.Backend.Analytics.LogEvent("level_completed", "index", i);
        }

        // The condition never holds, so this just steps frames for 1.5 seconds while the server is
        // down; the false result is expected and ignored.
        device.RunUntil(() => false, 1.5);
        Assert.False(write.IsCompleted);
        Assert.False(device.Backend.IsReachable);
        Assert.Equal(1, device.Backend.Database.PendingWrites);
        // The write has to be on disk, as the restart below disposes the backend that made it.
        Assert.Contains("Level", File.ReadAllText(device.Backend.Database.OutboxPath), StringComparison.Ordinal);

        // The game ends while offline; the next run finds the write and the events still waiting.
        device.Restart();
        m_server.Start();
        // Both kinds of waiting data must drain: no pending write, and as many analytics bytes
        // sent as the file is long, which covers the events logged offline too.
        Assert.True(device.RunUntil(() => device.Backend.Database.PendingWrites == 0
            && device.Backend.AnalyticsSentBytes == new FileInfo(device.Backend.Analytics.FilePath).Length, 30), "the waiting writes were never sent");

        Assert.Equal("""{"Level":9}""", device.Await(device.Root.Child("user_database").Child(user.UserId).GetValueAsync()).GetRawJsonValue());
        Assert.True(device.Backend.IsReachable);
        // One level_start plus five level_completed makes 6; an event stored twice would make it
        // 7.
        Assert.Equal(6, m_server.StoredEvents(device.Backend.DeviceId));
        Assert.Equal(1, m_server.StoredEvents(device.Backend.DeviceId, "level_start"));
    }

    [Fact]
    public void Neither_the_password_nor_a_token_is_written_to_the_log_or_the_analytics()
    {
        using var device = new OnlineDevice(m_server.Address);
        // The first answer names an account that does not exist and is refused, the second creates
        // one, so the log is checked after a failed login as well as a good one.
        SocialLoginResult login = device.LogIn(new ScriptedPrompt(
            SocialLoginChoice.WithPassword(SocialLoginChoiceKind.ExistingAccount, "Nobody", Password),
            SocialLoginChoice.WithPassword(SocialLoginChoiceKind.NewAccount, "Ann", Password)));
        string token = login.AccessToken!.TokenString;
        AuthUser user = device.Await(device.Backend.Auth.SignInWithCredentialAsync(SocialCredential.Facebook(token, login.AccessToken.UserId)));
        device.Backend.Analytics.LogEvent("level_start", "index", 1L);
        device.Await(device.Root.Child("user_database").Child(user.UserId).SetRawJsonValueAsync("""{"Level":2}"""));
        string session = File.ReadAllText(device.Backend.Auth.FilePath);

        string[] written = [device.LogText, File.ReadAllText(device.Backend.Analytics.FilePath), File.ReadAllText(device.Backend.Database.OutboxPath)];
        foreach (string text in written)
        {
            Assert.DoesNotContain(Password, text, StringComparison.Ordinal);
            Assert.DoesNotContain(token, text, StringComparison.Ordinal);
            // Skips the 12 letters of sessionToken and the quote, colon and quote after it, 15 in
            // all, then searches for the next 40 characters. This relies on the session file being
            // JSON without spaces there and on at least 40 characters following.
            Assert.DoesNotContain(session[(session.IndexOf("sessionToken", StringComparison.Ordinal) + 15)..][..40], text, StringComparison.Ordinal);
        }

        // File.GetUnixFileMode is not supported on Windows. Elsewhere the mode must be exactly
        // owner read and write, so a group or other bit fails the check.
        if (!OperatingSystem.IsWindows())
        {
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(device.Backend.Auth.FilePath));
        }
    }
}
