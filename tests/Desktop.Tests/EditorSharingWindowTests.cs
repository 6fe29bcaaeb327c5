using System.Net.Http.Json;
using System.Text.Json.Nodes;
using Larkspur.Desktop.Tests.Support;
using Xunit.Abstractions;

namespace Larkspur.Desktop.Tests;

/// <summary>
/// The editor in the real window against the real server: the player signs in, builds a tiny
/// level from the keyboard, types its title and shares it with real X events, and the server then
/// lists it. The debug build logs what the editor shows, so the run is read from the output.
/// </summary>
[Collection(RealInputCollection.Name)]
public class EditorSharingWindowTests
{
    private const int Width = 540;
    private const int Height = 960;
    private const string Password = "correct horse battery";
    private const string Title = "Window level";

    private static readonly TimeSpan m_settle = TimeSpan.FromSeconds(1.5);
    private static readonly TimeSpan m_wait = TimeSpan.FromSeconds(20);

    private readonly ITestOutputHelper m_output;

    public EditorSharingWindowTests(ITestOutputHelper output) => m_output = output;

    [Fact]
    public async Task A_level_built_and_shared_from_the_window_is_listed_by_the_server()
    {
        if (!WindowRun.HasDisplay || !Xdotool.IsInstalled)
        {
            Assert.True(Environment.GetEnvironmentVariable("CI") is null || !WindowRun.HasDisplay, "xdotool is not installed");
            m_output.WriteLine("No display server or no xdotool: the window was not opened and nothing was checked.");
            return;
        }

        using var server = new LoopbackServer();
        using LiveWindow game = LiveWindow.Start("--size", "540x960", "--debug", "--server", server.Address.AbsoluteUri);
        try
        {
            Assert.True(game.WaitForEvent("level_start", "1", TimeSpan.FromSeconds(60)), "level 1 never started");

            // Pause, the settings' sign-in row, a new account by name and password.
            Click(game, -426, 824);
            Click(game, 260, -336);
            Click(game, 0, 170);
            game.Type("Ann");
            Click(game, 0, 30);
            game.Type(Password);
            Click(game, 200, -116);
            string session = Path.Combine(game.DataPath, "cloud", "server-session.json");
            Assert.True(SpinWait.SpinUntil(() => File.Exists(session), m_wait), "the cloud sign-in never happened");

            // From the settings to the main menu, and CREATE.
            Click(game, -215, -560);
            Click(game, 0, -780);
            Assert.True(game.WaitForOutput("Editor: ", m_wait), "the editor never checked its blank board");
            for (int i = 0; i < 5; i++)
            {
                Thread.Sleep(TimeSpan.FromMilliseconds(150));
                game.Click((270 + 540.0) / 1080.0, (960.0 - 720) / 1920.0, Width, Height);
            }

            foreach (string key in new[] { "5", "space", "Right", "4", "space", "Right", "Right", "7", "Return", "minus", "Right", "6", "space" })
            {
                Thread.Sleep(TimeSpan.FromMilliseconds(120));
                game.Tap(key);
            }

            Assert.True(game.WaitForOutput("Editor: The rules hold; Won in 1 swipe", m_wait), "no verdict of a win in one swipe");
            Click(game, 70, 850);
            game.Type(Title);
            Click(game, 210, -905);
            Assert.True(game.WaitForOutput("Editor: Shared with every player", m_wait), "the level was not shared");

            using var http = new HttpClient();
            JsonNode? page = await http.GetFromJsonAsync<JsonNode>(new Uri(server.Address, "levels?order=newest"));
            JsonNode listed = Assert.Single(page!["levels"]!.AsArray())!;
            Assert.Equal((Title, "Ann", 1), (listed["title"]!.GetValue<string>(), listed["author"]!.GetValue<string>(), listed["par"]!.GetValue<int>()));
        }
        finally
        {
            m_output.WriteLine(game.Output);
        }
    }

    // A point of the 1080 x 1920 design, from its middle, y up, after the screen has settled.
    private static void Click(LiveWindow game, double x, double y)
    {
        Thread.Sleep(m_settle);
        game.Click((x + 540.0) / 1080.0, (960.0 - y) / 1920.0, Width, Height);
    }
}
