/*
 * Tests accounts over HTTP: creation, login, cloud sign-in, password storage, attempt limits and
 * the account picture. A login returns an access token, which is then exchanged for a cloud
 * session with its own uid; the two tokens are not interchangeable. Tests that depend on storage
 * run on both store kinds, the others on SQLite only. Each test starts its own server, so accounts
 * and attempt counts begin fresh.
 */
using System.Net;
using System.Text.Json.Nodes;
using Larkspur.Server.Accounts;
using Larkspur.Server.Storage;
using Xunit.Abstractions;

namespace Larkspur.Server.Tests;

public sealed class AccountTests(ITestOutputHelper output)
{
    [Theory]
    [MemberData(nameof(Stores.Both), MemberType = typeof(Stores))]
    public async Task A_new_account_logs_in_and_signs_in_to_the_cloud_with_a_stable_id(StoreKind kind)
    {
        await using TestServer? server = await TestServer.StartAsync(kind, output);
        if (server is null)
        {
            // Without a server for this store kind there is nothing to check, so the case ends
            // here.
            return;
        }

        (HttpStatusCode created, JsonNode? account) = await server.Client.CreateAccountAsync("  Ann   Lee ", "a long password");
        Assert.Equal(HttpStatusCode.Created, created);
        // Outer spaces are trimmed and inner runs become one space. The login that follows uses
        // "ann lee", so letter case must not matter when a name is looked up.
        Assert.Equal("Ann Lee", (string?)account!["name"]);

        (HttpStatusCode status, JsonNode? login) = await server.Client.LogInAsync("ann lee", "a long password");
        Assert.Equal(HttpStatusCode.OK, status);
        Assert.Equal((string?)account["userId"], (string?)login!["userId"]);
        Assert.Equal(["public_profile", "email", "user_friends"], login["permissions"]!.AsArray().Select(p => (string)p!));
        // The expiry is in Unix seconds and must lie in the future.
        Assert.True((long)login["expiresAt"]! > DateTimeOffset.UtcNow.ToUnixTimeSeconds());

        (HttpStatusCode first, JsonNode? session) = await server.Client.CloudSignInAsync((string?)login["accessToken"]);
        Assert.Equal(HttpStatusCode.OK, first);
        Assert.Equal("Ann Lee", (string?)session!["displayName"]);
        // The session refers back to the account through providerUserId, while its uid is a
        // separate id.
        Assert.Equal((string?)account["userId"], (string?)session["providerUserId"]);

        // A later login of the same account is the same cloud user.
        (_, JsonNode? again) = await server.Client.LogInAsync("Ann Lee", "a long password");
        (_, JsonNode? second) = await server.Client.CloudSignInAsync((string?)again!["accessToken"]);
        // The second sign-in uses the token of a second login, so the uid must depend on the
        // account and not on the token.
        Assert.Equal((string?)session["uid"], (string?)second!["uid"]);
        Assert.Matches("^[0-9a-f]{28}$", (string?)session["uid"]);
    }

    [Theory]
    [MemberData(nameof(Stores.Both), MemberType = typeof(Stores))]
    public async Task Passwords_are_kept_only_as_salted_hashes(StoreKind kind)
    {
        await using TestServer? server = await TestServer.StartAsync(kind, output);
        if (server is null)
        {
            return;
        }

        // Both accounts share one password on purpose: without a salt of their own their stored
        // hashes would be equal.
        await server.Client.CreateAccountAsync("Ann", "the same password");
        await server.Client.CreateAccountAsync("Bob", "the same password");

        // The store finds accounts by the key derived from a name, not by the name as typed.
        StoredAccount ann = (await server.Store.FindAccountByNameAsync(AccountName.KeyOf("Ann"), default))!;
        StoredAccount bob = (await server.Store.FindAccountByNameAsync(AccountName.KeyOf("Bob"), default))!;
        Assert.DoesNotContain("the same password", ann.PasswordHash, StringComparison.Ordinal);
        Assert.NotEqual(ann.PasswordHash, bob.PasswordHash);
        // A bare 32-byte hash would fail this, so the stored value has to hold more than that.
        Assert.True(Convert.FromBase64String(ann.PasswordHash).Length > 32);
    }

    /// <summary>
    /// "ANN" conflicts with "Ann" because names are compared without regard to case. The other
    /// cases are bad requests: an empty name, a 5-character password, a 40-character name and a
    /// name with a control character.
    /// </summary>
    [Theory]
    [InlineData("Ann", "a long password", "ANN", "another password", HttpStatusCode.Conflict)]
    [InlineData("", "a long password", null, null, HttpStatusCode.BadRequest)]
    [InlineData("Ann", "short", null, null, HttpStatusCode.BadRequest)]
    [InlineData("A name far too long for any account here", "a long password", null, null, HttpStatusCode.BadRequest)]
    [InlineData("Bell\u0007Name", "a long password", null, null, HttpStatusCode.BadRequest)]
    public async Task Account_creation_refuses_taken_and_bad_names_and_passwords(string name, string password, string? secondName, string? secondPassword, HttpStatusCode expected)
    {
        await using TestServer? server = await TestServer.StartAsync(StoreKind.Sqlite, output);
        (HttpStatusCode first, _) = await server!.Client.CreateAccountAsync(name, password);
        HttpStatusCode last = first;
        if (secondName is not null)
        {
            // The first account must exist, or the second request could not show a conflict.
            Assert.Equal(HttpStatusCode.Created, first);
            (last, _) = await server.Client.CreateAccountAsync(secondName, secondPassword!);
        }

        Assert.Equal(expected, last);
    }

    [Theory]
    [MemberData(nameof(Stores.Both), MemberType = typeof(Stores))]
    public async Task A_wrong_password_and_an_unknown_name_get_the_same_refusal(StoreKind kind)
    {
        await using TestServer? server = await TestServer.StartAsync(kind, output);
        if (server is null)
        {
            return;
        }

        await server.Client.CreateAccountAsync("Ann", "a long password");
        (HttpStatusCode wrong, JsonNode? wrongBody) = await server.Client.LogInAsync("Ann", "not her password");
        (HttpStatusCode unknown, JsonNode? unknownBody) = await server.Client.LogInAsync("Nobody", "a long password");

        Assert.Equal(HttpStatusCode.Unauthorized, wrong);
        Assert.Equal(HttpStatusCode.Unauthorized, unknown);
        // The whole bodies are compared, so an answer cannot reveal whether the name exists.
        Assert.Equal(wrongBody!.ToJsonString(), unknownBody!.ToJsonString());
        Assert.Null(wrongBody["accessToken"]);
    }

    [Fact]
    public async Task Sign_in_attempts_are_limited_per_account_whatever_the_password()
    {
        // The arguments after the output helper override server settings, here lowering the limit
        // to 3 so that a few requests reach it.
        await using TestServer? server = await TestServer.StartAsync(StoreKind.Sqlite, output, "--Limits:SignInPerAccountPerMinute", "3");
        await server!.Client.CreateAccountAsync("Ann", "a long password");
        await server.Client.CreateAccountAsync("Bob", "a long password");

        var statuses = new List<HttpStatusCode>();
        for (int i = 0; i < 3; i++)
        {
            statuses.Add((await server.Client.LogInAsync("Ann", "guess number " + i)).Status);
        }

        // The right password no longer helps this minute, but another account is untouched.
        statuses.Add((await server.Client.LogInAsync("ann", "a long password")).Status);
        // The fourth attempt is refused despite the right password, and "ann" counts against the
        // same account as "Ann". Creating the account did not use up an attempt, since three
        // guesses still got a normal answer.
        Assert.Equal([HttpStatusCode.Unauthorized, HttpStatusCode.Unauthorized, HttpStatusCode.Unauthorized, HttpStatusCode.TooManyRequests], statuses);
        Assert.Equal(HttpStatusCode.OK, (await server.Client.LogInAsync("Bob", "a long password")).Status);
    }

    [Fact]
    public async Task Sign_in_attempts_are_limited_per_address_across_accounts()
    {
        await using TestServer? server = await TestServer.StartAsync(StoreKind.Sqlite, output, "--Limits:SignInPerAddressPerMinute", "4");
        await server!.Client.CreateAccountAsync("Ann", "a long password");

        var statuses = new List<HttpStatusCode>();
        foreach (string name in new[] { "Ann", "Bob", "Cid", "Dee" })
        {
            statuses.Add((await server.Client.LogInAsync(name, "a long password")).Status);
        }

        // Only Ann exists, so Bob and Cid get Unauthorized while the address is still within its
        // limit. The fourth login is already refused at a limit of 4, which fits the account
        // creation counting as the first attempt: 1 + 3 = 4.
        Assert.Equal([HttpStatusCode.OK, HttpStatusCode.Unauthorized, HttpStatusCode.Unauthorized, HttpStatusCode.TooManyRequests], statuses);
    }

    /// <summary>
    /// A requested 64 is used as it is, no size gives 128, and 9999 is cut to 512.
    /// </summary>
    [Theory]
    [InlineData("?width=64&height=64", 64)]
    [InlineData("", 128)]
    [InlineData("?width=9999&height=9999", 512)]
    public async Task The_account_picture_is_a_square_png_for_its_access_token(string query, int size)
    {
        await using TestServer? server = await TestServer.StartAsync(StoreKind.Sqlite, output);
        Player ann = await server!.Client.NewPlayerAsync("Ann");

        using var request = new HttpRequestMessage(HttpMethod.Get, "/social/me/picture" + query);
        request.Headers.Authorization = new("Bearer", ann.AccessToken);
        using HttpResponseMessage response = await server.Http.SendAsync(request);
        byte[] png = await response.Content.ReadAsByteArrayAsync();

        Assert.Equal("image/png", response.Content.Headers.ContentType?.MediaType);
        Assert.Equal([0x89, (byte)'P', (byte)'N', (byte)'G'], png[..4]);
        // A PNG has an 8-byte signature, then a 4-byte length and a 4-byte type for its first
        // chunk. Width therefore starts at byte 16 and height at byte 20, both big-endian.
        Assert.Equal(size, System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16)));
        Assert.Equal(size, System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(20)));

        // The session token is not an access token.
        using var withSession = new HttpRequestMessage(HttpMethod.Get, "/social/me/picture");
        withSession.Headers.Authorization = new("Bearer", ann.Session);
        // Both tokens belong to the same player, so the refusal comes from the kind of token and
        // not from who holds it.
        Assert.Equal(HttpStatusCode.Unauthorized, (await server.Http.SendAsync(withSession)).StatusCode);
    }
}
