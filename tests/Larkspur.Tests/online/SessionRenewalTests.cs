/*
 * Moves the device's clock on while the server process keeps real time, then makes one database
 * write and reads the session file to see whether that write renewed the session first. The issue
 * time in the file is the evidence: it stays as it was or becomes the device's new time.
 */
using System.Text.Json.Nodes;
using Larkspur.Sdk;

namespace Larkspur.Tests.Online;

/// <summary>The cloud session, kept between runs, is renewed with the social token before it runs out.</summary>
public sealed class SessionRenewalTests : IDisposable
{
    /// <summary>
    /// Keep this equal to the lifetime given to the server below. With 120 seconds, a write after
    /// 60 keeps the session and one after 115 renews it.
    /// </summary>
    private const int SessionSeconds = 120;

    private readonly ServerProcess m_server = new("--Tokens:SessionLifetimeSeconds", "120");

    public void Dispose() => m_server.Dispose();

    [Theory]
    [InlineData(60, false)]
    [InlineData(SessionSeconds - 5, true)]
    public void A_session_near_its_end_is_renewed_before_the_next_request(int secondsLater, bool renewed)
    {
        var time = new SettableTime();
        using var device = new OnlineDevice(m_server.Address, time);
        AuthUser user = device.SignIn(new ScriptedPrompt(SocialLoginChoice.WithPassword(SocialLoginChoiceKind.NewAccount, "Ann", "correct horse battery")));
        // Read before the clock moves, as a renewal overwrites this value in the file.
        long issued = Session(device)["issuedAt"]!.GetValue<long>();

        time.UtcNow = time.UtcNow.AddSeconds(secondsLater);
        device.Await(device.Root.Child("user_database").Child(user.UserId).SetRawJsonValueAsync("""{"Level":2}"""));

        long now = time.UtcNow.ToUnixTimeSeconds();
        Assert.Equal(renewed ? now : issued, Session(device)["issuedAt"]!.GetValue<long>());
        Assert.Equal(user.UserId, device.Backend.Auth.CurrentUser?.UserId);
    }

    private static JsonNode Session(OnlineDevice device) => JsonNode.Parse(File.ReadAllText(device.Backend.Auth.FilePath))!;
}
