using Larkspur.Server.Hosting;
using Larkspur.Server.Storage;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Npgsql;
using Xunit.Abstractions;

namespace Larkspur.Server.Tests;

/// <summary>
/// The real server on a free loopback port, on a fresh SQLite file or a fresh PostgreSQL database
/// of its own, with its own data folder. Restarting keeps the store, the key and the files.
/// </summary>
public sealed class TestServer : IAsyncDisposable
{
    private readonly string[] _args;
    private readonly string? _database;
    private readonly bool _owner;
    private WebApplication? _app;

    private TestServer(StoreKind kind, string folder, string? database, string[] args, bool owner = true)
    {
        Database = args[Array.IndexOf(args, "--db") + 1];
        _owner = owner;
        Kind = kind;
        DataFolder = folder;
        _database = database;
        _args = args;
    }

    public StoreKind Kind { get; }

    /// <summary>The store as the "--db" setting names it.</summary>
    public string Database { get; }

    public string DataFolder { get; }

    public CapturedLog Log { get; } = new();

    public HttpClient Http { get; private set; } = new();

    public Uri BaseAddress => Http.BaseAddress!;

    public IServerStore Store => _app!.Services.GetRequiredService<IServerStore>();

    public ServerClient Client => new(Http);

    public string RemoteConfigFile => Path.Combine(DataFolder, "remote-config.json");

    public string FilesFolder => Path.Combine(DataFolder, "files");

    /// <summary>The server, or null (said in the test output) when PostgreSQL is asked for and no cluster is named.</summary>
    public static async Task<TestServer?> StartAsync(StoreKind kind, ITestOutputHelper output, params string[] extraArgs) =>
        await StartTogetherAsync(kind, output, 1, extraArgs) is { } servers ? servers[0] : null;

    /// <summary>
    /// Several server processes started at the same moment on one new store, as replicas starting
    /// together; the first owns the store and folder. Null when PostgreSQL is asked for and no cluster is named.
    /// </summary>
    public static async Task<TestServer[]?> StartTogetherAsync(StoreKind kind, ITestOutputHelper output, int count, params string[] extraArgs)
    {
        string folder = Path.Combine(Path.GetTempPath(), "larkspur-server-test-" + Guid.NewGuid().ToString("N"));
        string db;
        string? database = null;
        if (kind == StoreKind.Postgres)
        {
            if (Stores.PostgresAdmin is not { } admin)
            {
                output.WriteLine($"Skipped on PostgreSQL: {Stores.PostgresVariable} is not set.");
                return null;
            }

            database = "larkspur_test_" + Guid.NewGuid().ToString("N");
            await using (var connection = new NpgsqlConnection(admin))
            {
                await connection.OpenAsync();
                await using var create = new NpgsqlCommand($"CREATE DATABASE {database}", connection);
                await create.ExecuteNonQueryAsync();
            }

            db = "postgres:" + new NpgsqlConnectionStringBuilder(admin) { Database = database }.ConnectionString;
        }
        else
        {
            db = "sqlite:" + Path.Combine(folder, "larkspur.db");
        }

        string[] args =
        [
            "--urls", "http://127.0.0.1:0",
            "--data-dir", folder,
            "--db", db,
            "--Logging:LogLevel:Default", "Debug",
            .. extraArgs,
        ];
        TestServer[] servers = [.. Enumerable.Range(0, count).Select(i => new TestServer(kind, folder, database, args, owner: i == 0))];
        try
        {
            await Task.WhenAll(servers.Select(s => s.StartAppAsync()));
        }
        catch
        {
            // A server that failed to start leaves no folder or database behind.
            foreach (TestServer server in servers.Reverse())
            {
                await server.DisposeAsync();
            }

            throw;
        }

        return servers;
    }

    /// <summary>A second server process on the same store, key and folder, as when scaling out.</summary>
    public async Task<TestServer> StartTwinAsync()
    {
        var twin = new TestServer(Kind, DataFolder, null, _args, owner: false);
        await twin.StartAppAsync();
        return twin;
    }

    /// <summary>Stops the server (letting requests in flight finish) and starts it again on the same store.</summary>
    public async Task RestartAsync()
    {
        await StopAppAsync();
        await StartAppAsync();
    }

    public async Task StopAppAsync()
    {
        if (_app is not null)
        {
            await _app.StopAsync();
            await _app.DisposeAsync();
            _app = null;
        }

        Http.Dispose();
    }

    public async ValueTask DisposeAsync()
    {
        await StopAppAsync();
        if (_owner && _database is not null && Stores.PostgresAdmin is { } admin)
        {
            NpgsqlConnection.ClearAllPools();
            await using var connection = new NpgsqlConnection(admin);
            await connection.OpenAsync();
            await using var drop = new NpgsqlCommand($"DROP DATABASE IF EXISTS {_database} WITH (FORCE)", connection);
            await drop.ExecuteNonQueryAsync();
        }

        if (_owner && Directory.Exists(DataFolder))
        {
            Directory.Delete(DataFolder, recursive: true);
        }
    }

    private async Task StartAppAsync()
    {
        _app = await ServerHost.BuildAsync(_args, builder => builder.Logging.AddProvider(Log));
        await _app.StartAsync();
        string address = _app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        Http = new HttpClient { BaseAddress = new Uri(address) };
    }
}
