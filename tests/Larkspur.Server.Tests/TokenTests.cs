/*
 * Checks which session and access tokens the server turns down: expired, altered, signed with
 * another key, of the wrong kind, or naming an account it does not hold. Sessions are tried on a
 * player's record and access tokens on the cloud sign-in. Most tests also show a good token
 * working, so that a 401 can be put down to the one thing that was changed. The last test looks at
 * the key file on disk.
 */
using System.Net;
using System.Text.Json.Nodes;
using Xunit.Abstractions;

namespace Larkspur.Server.Tests;

public sealed class TokenTests(ITestOutputHelper output)
{
    /// <summary>
    /// Names for the switch in the test below. A new name needs an arm of its own there, or it
    /// falls through to the default and repeats "garbage".
    /// </summary>
    public static TheoryData<string> Forgeries => new()
    {
        "signature",
        "claims",
        "prefix",
        "empty",
        "garbage",
    };

    [Theory]
    [MemberData(nameof(Stores.Both), MemberType = typeof(Stores))]
    public async Task Expired_tokens_are_refused(StoreKind kind)
    {
        await using TestServer? server = await TestServer.StartAsync(kind, output,
            "--Tokens:AccessLifetimeSeconds", "1", "--Tokens:SessionLifetimeSeconds", "1");
        if (server is null)
        {
            return;
        }

        Player ann = await server.Client.NewPlayerAsync("Ann");
        // Shows that the session works while fresh, so the later refusals come from its age. This
        // write has to finish within the one-second lifetime.
        Assert.Equal(HttpStatusCode.NoContent, (await ann.PutAsync(ann.RecordPath, """{"Level":1}""")).Status);

        // Waits more than a second beyond both lifetimes.
        await Task.Delay(TimeSpan.FromSeconds(2.1));

        Assert.Equal(HttpStatusCode.Unauthorized, (await ann.GetAsync(ann.RecordPath)).Status);
        Assert.Equal(HttpStatusCode.Unauthorized, (await ann.PutAsync(ann.RecordPath, """{"Level":2}""")).Status);
        Assert.Equal(HttpStatusCode.Unauthorized, (await server.Client.CloudSignInAsync(ann.AccessToken)).Status);
    }

    [Theory]
    [MemberData(nameof(Forgeries))]
    public async Task Forged_session_tokens_are_refused_and_change_nothing(string forgery)
    {
        await using TestServer? server = await TestServer.StartAsync(StoreKind.Sqlite, output);
        Player ann = await server!.Client.NewPlayerAsync("Ann");
        await ann.PutAsync(ann.RecordPath, """{"Level":1}""");

        // A session is three parts joined by dots; the forgeries change one part and keep the
        // other two as issued.
        string[] parts = ann.Session.Split('.');
        string forged = forgery switch
        {
            "signature" => parts[0] + "." + parts[1] + "." + Flip(parts[2]),
            "claims" => parts[0] + "." + Flip(parts[1]) + "." + parts[2],
            "prefix" => "v2." + parts[1] + "." + parts[2],
            "empty" => string.Empty,
            _ => "not a token at all",
        };
        // The copy gets the forged session while ann keeps her own, which is needed to read the
        // record at the end.
        var attacker = ann with { Session = forged };

        Assert.Equal(HttpStatusCode.Unauthorized, (await attacker.PutAsync(ann.RecordPath, """{"Level":99}""")).Status);
        Assert.Equal(HttpStatusCode.Unauthorized, (await attacker.GetAsync(ann.RecordPath)).Status);
        // The real session still reads Level 1, so the refused write of 99 did not get through.
        Assert.Equal(1, (int)(await ann.ValueAsync(ann.RecordPath))!["Level"]!);
    }

    [Fact]
    public async Task A_token_signed_by_another_server_or_of_the_other_kind_is_refused()
    {
        // Each server has its own data folder and so its own signing key.
        await using TestServer? ours = await TestServer.StartAsync(StoreKind.Sqlite, output);
        await using TestServer? theirs = await TestServer.StartAsync(StoreKind.Sqlite, output);
        Player ann = await ours!.Client.NewPlayerAsync("Ann");
        Player stranger = await theirs!.Client.NewPlayerAsync("Ann");

        // The other server's session names a uid of its own: same shape, other key.
        var foreign = ann with { Session = stranger.Session, Uid = stranger.Uid };
        // The path belongs to the uid the session names, so the refusal cannot be about touching
        // another player's record.
        Assert.Equal(HttpStatusCode.Unauthorized, (await foreign.PutAsync($"/db/user_database/{stranger.Uid}", "1")).Status);
        Assert.Equal(HttpStatusCode.Unauthorized, (await ours.Client.CloudSignInAsync(stranger.AccessToken)).Status);

        // An access token is no session, and a session is no access token.
        Assert.Equal(HttpStatusCode.Unauthorized, (await (ann with { Session = ann.AccessToken }).GetAsync(ann.RecordPath)).Status);
        Assert.Equal(HttpStatusCode.Unauthorized, (await ours.Client.CloudSignInAsync(ann.Session)).Status);
    }

    [Fact]
    public async Task An_access_token_of_an_account_this_store_does_not_have_is_refused()
    {
        // Both servers share this key but not their stores, so the second one can verify the token
        // and yet has no such account.
        string key = Convert.ToBase64String(System.Security.Cryptography.RandomNumberGenerator.GetBytes(32));
        await using TestServer? first = await TestServer.StartAsync(StoreKind.Sqlite, output, "--Tokens:SigningKey", key);
        await using TestServer? second = await TestServer.StartAsync(StoreKind.Sqlite, output, "--Tokens:SigningKey", key);
        await first!.Client.CreateAccountAsync("Ann", "a long password");
        (_, JsonNode? login) = await first.Client.LogInAsync("Ann", "a long password");

        (HttpStatusCode status, JsonNode? body) = await second!.Client.CloudSignInAsync((string?)login!["accessToken"]);

        Assert.Equal(HttpStatusCode.Unauthorized, status);
        // The message shows that the refusal came from the account lookup, not from the signature.
        Assert.Contains("no longer exists", (string?)body!["error"], StringComparison.Ordinal);
        // The same token still works where the account exists.
        Assert.Equal(HttpStatusCode.OK, (await first.Client.CloudSignInAsync((string?)login["accessToken"])).Status);
    }

    [Fact]
    public async Task The_signing_key_file_is_created_readable_by_its_owner_only()
    {
        await using TestServer? server = await TestServer.StartAsync(StoreKind.Sqlite, output);
        string keyFile = Path.Combine(server!.DataFolder, "signing.key");

        Assert.Equal(32, new FileInfo(keyFile).Length);
        // Windows has no Unix file modes, and GetUnixFileMode throws there. Elsewhere the mode
        // must be exactly read and write for the owner; any further bit fails.
        if (!OperatingSystem.IsWindows())
        {
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(keyFile));
        }
    }

    /// <summary>
    /// Changes the middle character and keeps the length: "ABCDE" becomes "ABADE", and an 'A' in
    /// that place becomes 'B', so the result always differs. At the end of a Base64 text a change
    /// may touch only spare bits and decode to the same bytes. The text must not be empty.
    /// </summary>
    private static string Flip(string text)
    {
        char[] chars = text.ToCharArray();
        int i = chars.Length / 2;
        chars[i] = chars[i] == 'A' ? 'B' : 'A';
        return new string(chars);
    }
}
