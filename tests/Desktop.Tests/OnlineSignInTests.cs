/*
 * Drives the sign-in form with timed clicks and typed text, then checks the outcome from outside
 * the window. Press waits and clicks at a fraction of the window, and each field is clicked before
 * its text is typed. The session file in the game's data folder signals that sign-in is over; only
 * then does LogIn ask the server directly whether it accepts the same name and password. Last, the
 * log, the analytics events and the program's output are searched for the password.
 */
using System.Net;
using System.Text;
using Larkspur.Desktop.Tests.Support;
using Xunit.Abstractions;

namespace Larkspur.Desktop.Tests;

/// <summary>
/// The real window against the real server: the player opens the settings, signs in, types a
/// name and a password with real key events and makes the account, which the server then knows.
/// </summary>
[Collection(RealInputCollection.Name)]
public class OnlineSignInTests
{
    private const string Password = "correct horse battery";

    // Where things stand, as fractions of the default 540 x 960 window.
    private static readonly (double X, double Y) m_pause = (57 / 540.0, 68 / 960.0);
    private static readonly (double X, double Y) m_signInRow = (400 / 540.0, 648 / 960.0);
    private static readonly (double X, double Y) m_nameField = (270 / 540.0, 395 / 960.0);
    private static readonly (double X, double Y) m_passwordField = (270 / 540.0, 465 / 960.0);
    private static readonly (double X, double Y) m_newAccount = (370 / 540.0, 538 / 960.0);

    /// <summary>
    /// Waited before each click, so the screen opened by the previous one has time to appear.
    /// </summary>
    private static readonly TimeSpan m_settle = TimeSpan.FromSeconds(1.5);

    private readonly ITestOutputHelper m_output;

    public OnlineSignInTests(ITestOutputHelper output) => m_output = output;

    [Fact]
    public void Signing_in_by_name_and_password_in_the_window_makes_the_account_on_the_server()
    {
        if (!WindowRun.HasDisplay || !Xdotool.IsInstalled)
        {
            // Without xdotool the test fails only where CI is set and a display exists; elsewhere
            // it returns early and counts as passed.
            Assert.True(Environment.GetEnvironmentVariable("CI") is null || !WindowRun.HasDisplay, "xdotool is not installed");
            m_output.WriteLine("No display server or no xdotool: the window was not opened and nothing was checked.");
            return;
        }

        // Declared before the game so that it is disposed after it, and the server outlives the
        // window.
        using var server = new LoopbackServer();
        using LiveWindow game = LiveWindow.Start("--size", "540x960", "--server", server.Address.AbsoluteUri);
        try
        {
            Assert.True(game.WaitForEvent("level_start", "1", TimeSpan.FromSeconds(60)), "level 1 never started");
            Press(game, m_pause);
            Press(game, m_signInRow);
            Press(game, m_nameField);
            game.Type("Ann");
            Press(game, m_passwordField);
            game.Type(Password);
            Press(game, m_newAccount);

            string session = Path.Combine(game.DataPath, "cloud", "server-session.json");
            // Sign-in finishes at its own pace after the click, so the file is polled for up to 20
            // seconds.
            Assert.True(SpinWait.SpinUntil(() => File.Exists(session), TimeSpan.FromSeconds(20)), "the cloud sign-in never happened");
            Assert.Equal(HttpStatusCode.OK, LogIn(server.Address, "Ann", Password));

            foreach (string file in new[] { "larkspur.log", Path.Combine("analytics", "events.jsonl") })
            {
                // Read after the sign-in, when the password has already passed through the game.
                Assert.DoesNotContain(Password, File.ReadAllText(Path.Combine(game.DataPath, file)), StringComparison.Ordinal);
            }

            Assert.DoesNotContain(Password, game.Output, StringComparison.Ordinal);
        }
        finally
        {
            // Written on failure too, so a failed run still shows what the game printed.
            m_output.WriteLine(game.Output);
        }
    }

    private static void Press(LiveWindow game, (double X, double Y) at)
    {
        Thread.Sleep(m_settle);
        // The size must match the --size the game was started with, as the fractions are scaled by
        // it.
        game.Click(at.X, at.Y, 540, 960);
    }

    private static HttpStatusCode LogIn(Uri server, string name, string password)
    {
        using var http = new HttpClient();
        // Doubled braces insert values and single ones are literal JSON. Nothing is escaped, so
        // name and password must not contain quotes or backslashes.
        string body = $$"""{"name":"{{name}}","password":"{{password}}"}""";
        using var content = new StringContent(body, Encoding.UTF8, "application/json");
        return http.PostAsync(new Uri(server, "social/login"), content).GetAwaiter().GetResult().StatusCode;
    }
}
