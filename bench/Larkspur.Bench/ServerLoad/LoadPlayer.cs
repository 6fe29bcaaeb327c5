using System.Diagnostics;
using System.Net;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json.Nodes;

namespace Larkspur.Bench.ServerLoad;

/// <summary>
/// One simulated player: signs in, then plays rounds of reading and writing their record, writing
/// their leaderboard entry and reading the top 20, and sending an analytics batch. It remembers
/// every write the server acknowledged, to look for it afterwards.
/// </summary>
internal sealed class LoadPlayer(string name, int song, HttpClient client)
{
    public const int RequestsPerRound = 5;

    private readonly List<string> m_ackedBatches = [];
    private string m_uid = string.Empty;
    private string m_session = string.Empty;
    private int? m_ackedLevel;
    private int? m_ackedScore;

    // The last write sent: cut off by the deadline, it may have landed without its answer arriving.
    private int? m_triedLevel;
    private int? m_triedScore;
    private Pace? m_pace;

    public LatencyLog SignInLog { get; } = new();

    public LatencyLog LoadLog { get; } = new();

    public LatencyLog PublishLog { get; } = new();

    public LatencyLog BrowseLog { get; } = new();

    /// <summary>Publishes one level, as a player who made one would.</summary>
    public async Task PublishAsync(string map, CancellationToken cancellationToken)
    {
        string body = new JsonObject { ["title"] = "Level of " + name, ["map"] = map }.ToJsonString();
        await TimedAsync(PublishLog, HttpMethod.Post, "/levels", body, m_session, cancellationToken);
    }

    /// <summary>Looks through the lists a player opens: each order's first page, then the next page of the newest.</summary>
    public async Task BrowseAsync(CancellationToken cancellationToken)
    {
        foreach (string query in new[] { "order=newest", "order=most-played", "order=best-rated", "order=newest&offset=20" })
        {
            await TimedAsync(BrowseLog, HttpMethod.Get, "/levels?" + query, null, null, cancellationToken);
        }
    }

    public async Task SignInAsync(CancellationToken cancellationToken)
    {
        string credentials = new JsonObject { ["name"] = name, ["password"] = "load test password" }.ToJsonString();
        await TimedAsync(SignInLog, HttpMethod.Post, "/social/accounts", credentials, null, cancellationToken);
        JsonNode? login = await TimedAsync(SignInLog, HttpMethod.Post, "/social/login", credentials, null, cancellationToken);
        string body = new JsonObject { ["provider"] = "facebook", ["accessToken"] = (string?)login?["accessToken"] }.ToJsonString();
        JsonNode? session = await TimedAsync(SignInLog, HttpMethod.Post, "/cloud/signin", body, null, cancellationToken);
        m_uid = (string?)session?["uid"] ?? string.Empty;
        m_session = (string?)session?["sessionToken"] ?? string.Empty;
    }

    public bool SignedIn => m_session.Length > 0;

    /// <summary>
    /// Plays rounds until the budget or the time is used up. With a rate, each request waits for its
    /// turn (rate a second, from a random start), as players pause between moves; 0 sends flat out.
    /// </summary>
    public async Task RunAsync(LoadBudget budget, double rate, CancellationToken cancellationToken)
    {
        m_pace = rate > 0 ? new Pace(rate) : null;
        for (int round = 1; budget.TryTake(RequestsPerRound) && !cancellationToken.IsCancellationRequested; round++)
        {
            try
            {
                await PlayRoundAsync(round, cancellationToken);
            }
            catch (OperationCanceledException) when (cancellationToken.IsCancellationRequested)
            {
                return;
            }
        }
    }

    /// <summary>How many acknowledged writes the server (through <paramref name="reader"/>) no longer has.</summary>
    public async Task<int> CountLostAsync(HttpClient reader, CancellationToken cancellationToken)
    {
        int lost = 0;
        var check = new LoadPlayer(name, song, reader) { m_uid = m_uid, m_session = m_session };
        if (m_ackedLevel is int level)
        {
            JsonNode? record = await check.SendAsync(HttpMethod.Get, $"/db/user_database/{m_uid}", null, cancellationToken);
            int? stored = (int?)record?["value"]?["Level"];
            lost += stored == level || stored == m_triedLevel ? 0 : 1;
        }

        if (m_ackedScore is int score)
        {
            JsonNode? entry = await check.SendAsync(HttpMethod.Get, $"/db/leaderboard_song/{song}/{m_uid}/Score", null, cancellationToken);
            int? stored = (int?)entry?["value"];
            lost += stored == score || stored == m_triedScore ? 0 : 1;
        }

        // A stored batch is answered as a duplicate when sent again; a lost one would be stored now.
        foreach (string batch in m_ackedBatches)
        {
            JsonNode? answer = await check.SendAsync(HttpMethod.Post, "/analytics/batches", Batch(batch, 0), cancellationToken);
            lost += (bool?)answer?["duplicate"] == true ? 0 : 1;
        }

        return lost;
    }

    private async Task PlayRoundAsync(int round, CancellationToken cancellationToken)
    {
        string record = $"/db/user_database/{m_uid}";
        await TimedAsync(LoadLog, HttpMethod.Get, record, null, m_session, cancellationToken);
        string data = new JsonObject { ["Level"] = round, ["Diamond"] = round * 10, ["Name"] = name, ["ID"] = m_uid, ["ListSongOwn"] = new JsonArray(1, 2, 3) }.ToJsonString();
        m_triedLevel = round;
        if (await TimedAsync(LoadLog, HttpMethod.Put, record, data, m_session, cancellationToken) is not null)
        {
            m_ackedLevel = round;
        }

        int score = (round * 37) + name.Length;
        string entry = new JsonObject { ["UserID"] = m_uid, ["FacebookID"] = string.Empty, ["UserName"] = name, ["SongID"] = song, ["Score"] = score }.ToJsonString();
        m_triedScore = score;
        if (await TimedAsync(LoadLog, HttpMethod.Put, $"/db/leaderboard_song/{song}/{m_uid}", entry, m_session, cancellationToken) is not null)
        {
            m_ackedScore = score;
        }

        await TimedAsync(LoadLog, HttpMethod.Get, $"/db/leaderboard_song/{song}?orderBy=Score&limitToLast=20", null, m_session, cancellationToken);
        string batch = $"{m_uid}-{round}";
        if (await TimedAsync(LoadLog, HttpMethod.Post, "/analytics/batches", Batch(batch, round), m_session, cancellationToken) is not null)
        {
            m_ackedBatches.Add(batch);
        }
    }

    private string Batch(string batchId, int round)
    {
        var events = new JsonArray();
        foreach (string eventName in new[] { "level_start", "level_completed", "ads_interstitial_request", "ads_interstitial_show", "level_start" })
        {
            events.Add(new JsonObject { ["time"] = "2026-12-25T10:00:00.0000000Z", ["name"] = eventName, ["params"] = new JsonArray(new JsonArray("index", round.ToString(System.Globalization.CultureInfo.InvariantCulture))) });
        }

        return new JsonObject { ["deviceId"] = m_uid, ["batchId"] = batchId, ["events"] = events }.ToJsonString();
    }

    /// <summary>The answer (an empty object for "No Content") when it succeeded; null and an error counted otherwise.</summary>
    private async Task<JsonNode?> TimedAsync(LatencyLog log, HttpMethod method, string path, string? json, string? token, CancellationToken cancellationToken)
    {
        if (m_pace is not null && log == LoadLog)
        {
            await m_pace.WaitTurnAsync(cancellationToken);
        }

        long start = Stopwatch.GetTimestamp();
        JsonNode? answer;
        try
        {
            answer = await SendAsync(method, path, json, cancellationToken, token);
        }
        catch (HttpRequestException)
        {
            answer = null;
        }

        log.Add(start, answer is not null);
        return answer;
    }

    private async Task<JsonNode?> SendAsync(HttpMethod method, string path, string? json, CancellationToken cancellationToken, string? token = "")
    {
        using var request = new HttpRequestMessage(method, path);
        if (json is not null)
        {
            request.Content = new StringContent(json, Encoding.UTF8, "application/json");
        }

        string? bearer = token == string.Empty ? m_session : token;
        if (bearer is not null)
        {
            request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", bearer);
        }

        using HttpResponseMessage response = await client.SendAsync(request, cancellationToken);
        if (!response.IsSuccessStatusCode)
        {
            return null;
        }

        if (response.StatusCode == HttpStatusCode.NoContent)
        {
            return new JsonObject();
        }

        return JsonNode.Parse(await response.Content.ReadAsStringAsync(cancellationToken)) ?? new JsonObject();
    }
}
