using System.Net;
using System.Text.Json.Nodes;
using Larkspur.Engine;

namespace Larkspur.Sdk;

/// <summary>
/// The cloud sign-in against the server: a social access token in, the cloud user and a session
/// token out. The session is kept owner-only in the data folder and signed in again with the
/// social token before it runs out.
/// </summary>
public sealed class HttpCloudAuth : ICloudAuth
{
    private readonly EngineHost m_host;
    private readonly ServerClient m_client;
    private readonly ITimeSource m_time;
    private readonly Lock m_lock = new();
    private ServerSession? m_session;
    private Task<string?>? m_refresh;

    internal HttpCloudAuth(EngineHost host, ServerClient client, string folder, ITimeSource time)
    {
        m_host = host;
        m_client = client;
        m_time = time;
        FilePath = Path.Combine(folder, ServerSession.FileName);
        m_session = ServerSession.Load(FilePath, host.Log);
    }

    public event EventHandler? StateChanged;

    public string FilePath { get; }

    /// <summary>The social login's current token, used to renew the session; set by whoever builds the services.</summary>
    public Func<string?>? SocialTokenSource { get; set; }

    public AuthUser? CurrentUser
    {
        get
        {
            lock (m_lock)
            {
                return m_session?.User;
            }
        }
    }

    public async Task<AuthUser> SignInWithCredentialAsync(SocialCredential credential)
    {
        ArgumentNullException.ThrowIfNull(credential);
        ServerSession session = await RequestSessionAsync(credential.Provider, credential.AccessToken).ConfigureAwait(false);
        Change(session);
        return session.User;
    }

    public void SignOut()
    {
        if (CurrentUser is not null)
        {
            Change(null);
        }
    }

    /// <summary>
    /// The session token for a request; renewed first when less than a tenth of its life (and at
    /// most ten minutes) is left. Null when nobody is signed in.
    /// </summary>
    internal async Task<string?> SessionTokenAsync()
    {
        ServerSession? session;
        Task<string?>? refresh;
        lock (m_lock)
        {
            session = m_session;
            if (session is null)
            {
                return null;
            }

            long now = m_time.UtcNow.ToUnixTimeSeconds();
            long margin = Math.Min(600, Math.Max(1, (session.ExpiresAt - session.IssuedAt) / 10));
            if (now < session.ExpiresAt - margin)
            {
                return session.SessionToken;
            }

            refresh = m_refresh ??= RenewAsync(session);
        }

        return await refresh.ConfigureAwait(false);
    }

    private async Task<string?> RenewAsync(ServerSession old)
    {
        try
        {
            string? social = SocialTokenSource?.Invoke();
            if (string.IsNullOrEmpty(social))
            {
                // Nothing to renew with: the old token serves until the server refuses it.
                return old.SessionToken;
            }

            ServerSession renewed = await RequestSessionAsync(old.Provider, social).ConfigureAwait(false);
            if (renewed.UserId != old.UserId)
            {
                return old.SessionToken;
            }

            lock (m_lock)
            {
                if (ReferenceEquals(m_session, old))
                {
                    m_session = renewed;
                    ServerSession.Save(FilePath, renewed, m_host.Log);
                }
            }

            return renewed.SessionToken;
        }
        catch (CloudException)
        {
            return old.SessionToken;
        }
        finally
        {
            lock (m_lock)
            {
                m_refresh = null;
            }
        }
    }

    private async Task<ServerSession> RequestSessionAsync(string provider, string accessToken)
    {
        var body = new JsonObject { ["provider"] = provider, ["accessToken"] = accessToken };
        ServerResponse response = await m_client.SendAsync(HttpMethod.Post, "cloud/signin", body.ToJsonString()).ConfigureAwait(false);
        if (!response.IsSuccess)
        {
            throw new CloudException(response.Status == HttpStatusCode.Unauthorized
                ? "The cloud sign-in was refused: " + response.ErrorText()
                : response.ErrorText());
        }

        JsonNode? json = response.Json();
        var session = new ServerSession
        {
            UserId = Text(json, "uid"),
            DisplayName = Text(json, "displayName"),
            Provider = Text(json, "provider"),
            ProviderUserId = Text(json, "providerUserId"),
            SessionToken = Text(json, "sessionToken"),
            IssuedAt = m_time.UtcNow.ToUnixTimeSeconds(),
            ExpiresAt = json?["expiresAt"]?.GetValue<long>() ?? 0,
        };
        if (!DatabasePath.IsValidSegment(session.UserId) || session.SessionToken.Length == 0)
        {
            throw new CloudException("The server's sign-in answer was incomplete.");
        }

        return session;
    }

    private void Change(ServerSession? session)
    {
        lock (m_lock)
        {
            m_session = session;
        }

        ServerSession.Save(FilePath, session, m_host.Log);
        m_host.Post(() => StateChanged?.Invoke(this, EventArgs.Empty));
    }

    private static string Text(JsonNode? json, string name) =>
        json?[name] is JsonValue value && value.TryGetValue(out string? text) ? text : string.Empty;
}
