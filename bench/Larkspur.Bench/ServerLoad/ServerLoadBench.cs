/*
 * Loads the server with simulated players, one store after another, and prints rates, latencies,
 * errors and lost writes. Run reads the options and calls RunStoreAsync for SQLite and, when a
 * PostgreSQL cluster is named, for one and then two processes on it. Each call makes its own
 * folder, database and servers, then goes through sign-in, levels, timed rounds and the check for
 * lost writes. That order matters, because the players carry their session and their acknowledged
 * writes from one phase to the next. The finally block stops the servers before it drops the
 * database and deletes the folder they use.
 */
using System.Diagnostics;
using System.Globalization;
using Npgsql;

namespace Larkspur.Bench.ServerLoad;

/// <summary>
/// Starts the server on each store (and twice on one PostgreSQL) on 127.0.0.1, signs in many
/// simulated players, drives them for a bounded number of requests and time, then checks that
/// every acknowledged write is there, read through the other process when there are two.
/// PostgreSQL runs when <see cref="PostgresVariable"/> (or the tests' variable) names a cluster.
/// </summary>
internal static class ServerLoadBench
{
    public const string PostgresVariable = "LARKSPUR_BENCH_POSTGRES";
    private const string TestPostgresVariable = "LARKSPUR_TEST_POSTGRES";
    /// <summary>
    /// Players are dealt out over this many leaderboards by index, so 1000 players put 20 on each
    /// song.
    /// </summary>
    private const int Songs = 50;
    private const int WarmUpSeconds = 3;

    /// <summary>
    /// A store that fails with one of the exceptions RunStoreAsync catches prints a line and the
    /// next one still runs; the result is 0 either way.
    /// </summary>
    public static int Run(string[] args)
    {
        int clients = Option(args, "--clients", 1000);
        // With the defaults, 1000 players at 6 requests a second use up 120,000 requests in about
        // 20 seconds, so the budget ends the rounds before the 30 seconds do, if the server keeps
        // up.
        long requests = Option(args, "--requests", 120_000);
        int seconds = Option(args, "--seconds", 30);

        // Each player's requests a second; 0 drives every player flat out.
        int rate = Option(args, "--rate", 6, allowZero: true);
        // A variable that is set but empty counts as not set, so the tests' variable still gets
        // its chance.
        string? postgres = Environment.GetEnvironmentVariable(PostgresVariable) is { Length: > 0 } bench ? bench
            : Environment.GetEnvironmentVariable(TestPostgresVariable) is { Length: > 0 } test ? test : null;

        RunStoreAsync("sqlite", 1, clients, requests, seconds, rate, null).GetAwaiter().GetResult();
        if (postgres is null)
        {
            Console.WriteLine($"server-load postgres: skipped ({PostgresVariable} names no PostgreSQL cluster)");
            return 0;
        }

        RunStoreAsync("postgres", 1, clients, requests, seconds, rate, postgres).GetAwaiter().GetResult();
        RunStoreAsync("postgres", 2, clients, requests, seconds, rate, postgres).GetAwaiter().GetResult();
        return 0;
    }

    // Every player publishes a level at the same moment, then all look through the lists.
    private static async Task RunLevelsAsync(string label, List<LoadPlayer> players, CancellationToken cancellationToken)
    {
        // A player without a session is left out. The index used below runs over this filtered
        // list, and LoadLevels turns its low 16 bits into cells, so levels differ for up to 65,536
        // players.
        List<LoadPlayer> signedIn = [.. players.Where(p => p.SignedIn)];
        var publish = Stopwatch.StartNew();
        // The map is built inside the task, so its cost is part of the stopwatch's time but not of
        // the latencies, which start just before each request is sent.
        await Task.WhenAll(signedIn.Select((p, i) => Task.Run(() => p.PublishAsync(LoadLevels.For(i), cancellationToken), cancellationToken)));
        publish.Stop();
        var browse = Stopwatch.StartNew();
        await Task.WhenAll(signedIn.Select(p => Task.Run(() => p.BrowseAsync(cancellationToken), cancellationToken)));
        browse.Stop();
        (double pp50, double pp99, int published, int publishErrors) = LatencyLog.Summarise(players.Select(p => p.PublishLog));
        (double bp50, double bp99, int browsed, int browseErrors) = LatencyLog.Summarise(players.Select(p => p.BrowseLog));
        // Failed requests are timed as well, so the errors are part of the request counts and not
        // on top of them.
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"server-load {label} levels: publish {published / publish.Elapsed.TotalSeconds:F0} req/s, p50 {pp50:F1} ms, p99 {pp99:F1} ms, errors {publishErrors}; "
            + $"browse {browsed / browse.Elapsed.TotalSeconds:F0} req/s, p50 {bp50:F1} ms, p99 {bp99:F1} ms, errors {browseErrors}"));
    }

    private static async Task RunStoreAsync(string store, int processes, int clients, long requests, int seconds, int rate, string? postgresAdmin)
    {
        string label = processes == 1 ? store : $"{store} x{processes}";
        string folder = Path.Combine(Path.GetTempPath(), "larkspur-server-load-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        string? database = null;
        var servers = new List<ServerProcess>();

        // Everything, sign-in and checks included, stops within this.
        using var overall = new CancellationTokenSource(TimeSpan.FromSeconds(seconds + 240));
        try
        {
            string db = "sqlite:" + Path.Combine(folder, "larkspur.db");
            if (postgresAdmin is not null)
            {
                // The name is only letters, digits and underscores, so it can go unquoted into SQL
                // that takes no parameters. It is set before the CREATE, so the cleanup also runs
                // when that fails, and IF EXISTS allows for it.
                database = "larkspur_load_" + Guid.NewGuid().ToString("N");
                await ExecuteAsync(postgresAdmin, $"CREATE DATABASE {database}");
                db = "postgres:" + new NpgsqlConnectionStringBuilder(postgresAdmin) { Database = database }.ConnectionString;
            }

            // Each start waits for a healthy answer before the next begins. The processes share
            // the database and the key file, and the check at the end sends a session obtained
            // from one process to the other.
            for (int i = 0; i < processes; i++)
            {
                servers.Add(await ServerProcess.StartAsync(folder, db, Path.Combine(folder, "signing.key"), i, overall.Token));
            }

            // A player has one request in flight at a time, so a limit above the number of players
            // keeps requests from queueing for a connection, which would show up as latency.
            var http = servers.Select(s => new HttpClient(new SocketsHttpHandler
            {
                PooledConnectionLifetime = Timeout.InfiniteTimeSpan,
                MaxConnectionsPerServer = clients + 16,
            })
            { BaseAddress = s.Address, Timeout = TimeSpan.FromSeconds(60) }).ToList();
            string run = Guid.NewGuid().ToString("N")[..8];
            // With two processes, player 51 writes to song 1 through the second process. The list
            // must be built here: a lazy query would make new players, without their sessions and
            // logs, each time it was read.
            var players = Enumerable.Range(0, clients)
                .Select(i => new LoadPlayer($"load {run} {i}", i % Songs, http[i % processes]))
                .ToList();

            // Signing in takes three requests a player, so 1000 players give a count of 3000.
            var signIn = Stopwatch.StartNew();
            await Task.WhenAll(players.Select(p => p.SignInAsync(overall.Token)));
            signIn.Stop();
            (double sp50, double sp99, int signInCount, int signInErrors) = LatencyLog.Summarise(players.Select(p => p.SignInLog));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"server-load {label} sign-in: {clients} players, {signInCount / signIn.Elapsed.TotalSeconds:F0} req/s, p50 {sp50:F1} ms, p99 {sp99:F1} ms, errors {signInErrors}"));

            await RunLevelsAsync(label, players, overall.Token);
            var budget = new LoadBudget(requests);
            using var deadline = CancellationTokenSource.CreateLinkedTokenSource(overall.Token);
            // The time starts only now, after sign-in and levels, and includes the warm-up: 30
            // seconds leave about 27 that are timed.
            deadline.CancelAfter(TimeSpan.FromSeconds(seconds));
            // The first seconds warm the processes up (code compiled, connections opened): not timed.
            long timedFrom = Stopwatch.GetTimestamp() + (WarmUpSeconds * Stopwatch.Frequency);
            foreach (LoadPlayer player in players)
            {
                // Set before any round starts, since the logs have no locking and each belongs to
                // its player's task from then on.
                player.LoadLog.CountFrom = timedFrom;
            }

            // The token goes to RunAsync alone, which returns normally at the deadline. Given to
            // Task.Run as well, it could make WhenAll throw and lose the results.
            await Task.WhenAll(players.Where(p => p.SignedIn).Select(p => Task.Run(() => p.RunAsync(budget, rate, deadline.Token))));
            double timedSeconds = (double)(Stopwatch.GetTimestamp() - timedFrom) / Stopwatch.Frequency;
            (double p50, double p99, int count, int errors) = LatencyLog.Summarise(players.Select(p => p.LoadLog));

            // Read back through the other process, so a write made through one is read through the other.
            int[] lost = await Task.WhenAll(players.Select((p, i) => p.CountLostAsync(http[(i + 1) % processes], overall.Token)));
            // These players sent no rounds, so their load logs are empty; each adds one error to
            // the total here.
            int unsigned = players.Count(p => !p.SignedIn);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"server-load {label}: {clients} clients, {count / timedSeconds:F0} req/s, p50 {p50:F1} ms, p99 {p99:F1} ms, errors {errors + unsigned}, lost {lost.Sum()}"));
            foreach (HttpClient client in http)
            {
                client.Dispose();
            }
        }
        catch (Exception e) when (e is OperationCanceledException or InvalidOperationException or HttpRequestException or NpgsqlException)
        {
            // A request that outlasts the client's 60 seconds also ends up here, as TimedAsync
            // only turns HttpRequestException into a counted error.
            Console.WriteLine($"server-load {label}: failed ({e.Message})");
        }
        finally
        {
            foreach (ServerProcess server in servers)
            {
                await server.DisposeAsync();
            }

            if (database is not null)
            {
                // Runs over the cluster's own connection string, because a database cannot be
                // dropped from a connection to itself; FORCE ends sessions still open on it.
                await ExecuteAsync(postgresAdmin!, $"DROP DATABASE IF EXISTS {database} WITH (FORCE)");
            }

            Directory.Delete(folder, recursive: true);
        }
    }

    private static async Task ExecuteAsync(string connectionString, string sql)
    {
        await using var connection = new NpgsqlConnection(connectionString);
        await connection.OpenAsync();
        await using var command = new NpgsqlCommand(sql, connection);
        await command.ExecuteNonQueryAsync();
    }

    /// <summary>
    /// Falls back when the name is absent, has nothing after it or is not followed by plain digits,
    /// so "-5" gives the fallback. Zero does too unless allowed: "--clients 0" means 1000, but
    /// "--rate 0" means 0.
    /// </summary>
    private static int Option(string[] args, string name, int fallback, bool allowZero = false)
    {
        int at = Array.IndexOf(args, name);
        return at >= 0 && at + 1 < args.Length && int.TryParse(args[at + 1], NumberStyles.None, CultureInfo.InvariantCulture, out int value) && (value > 0 || allowZero)
            ? value
            : fallback;
    }
}
