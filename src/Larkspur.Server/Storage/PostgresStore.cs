/*
 * Supplies what SqlStore needs from PostgreSQL: the schema steps, connections, transactions, the
 * jsonb cast and the locks. The base class holds the shared queries and calls these overrides.
 * Tree writers take advisory locks, keyed by a hash of the path, inside their own transaction; the
 * database releases them at commit or rollback, so no code here unlocks anything.
 */
using System.Data.Common;
using System.Security.Cryptography;
using System.Text;
using Npgsql;

namespace Larkspur.Server.Storage;

/// <summary>
/// The store in PostgreSQL, for many server processes at once. Values are jsonb. Writers of a path
/// hold transaction-scoped advisory locks (exclusive on the path, shared on its ancestors), so a
/// write of a node and a write inside it never interleave, in this process or another.
/// </summary>
public sealed class PostgresStore : SqlStore
{
    // Any fixed number: every process takes it while it migrates, so one migrates at a time.
    private const long MigrationLockKey = 0x4C61726B73707572;

    /// <summary>
    /// Schema steps in order, given to the base class through Migrations: first accounts, tree and
    /// analytics, then published levels. The tree's path is collated "C", so paths compare by their
    /// bytes and not by a language's rules, which the range conditions on tree_nodes depend on.
    /// </summary>
    private static readonly string[] _steps =
    [
        """
        CREATE TABLE accounts (
            user_id text PRIMARY KEY,
            name text NOT NULL,
            name_key text NOT NULL UNIQUE,
            password_hash text NOT NULL,
            created_at bigint NOT NULL);
        CREATE TABLE tree_nodes (path text COLLATE "C" PRIMARY KEY, value jsonb NOT NULL);
        CREATE TABLE analytics_batches (
            device_id text NOT NULL,
            batch_id text NOT NULL,
            user_id text,
            received_at bigint NOT NULL,
            event_count integer NOT NULL,
            PRIMARY KEY (device_id, batch_id));
        CREATE TABLE analytics_events (
            id bigint GENERATED ALWAYS AS IDENTITY PRIMARY KEY,
            device_id text NOT NULL,
            batch_id text NOT NULL,
            seq integer NOT NULL,
            time text NOT NULL,
            name text NOT NULL,
            params jsonb NOT NULL);
        CREATE INDEX analytics_events_device ON analytics_events (device_id, id);
        """,
        """
        CREATE TABLE shared_levels (
            seq bigint GENERATED ALWAYS AS IDENTITY PRIMARY KEY,
            id text NOT NULL UNIQUE,
            author_uid text NOT NULL,
            author_name text NOT NULL,
            title text NOT NULL,
            map text NOT NULL,
            board_hash text NOT NULL UNIQUE,
            width integer NOT NULL,
            height integer NOT NULL,
            par integer NOT NULL,
            plays integer NOT NULL DEFAULT 0,
            wins integer NOT NULL DEFAULT 0,
            thumbs_up integer NOT NULL DEFAULT 0,
            thumbs_down integer NOT NULL DEFAULT 0,
            published_at bigint NOT NULL);
        CREATE INDEX shared_levels_plays ON shared_levels (plays, seq);
        CREATE TABLE shared_level_ratings (
            level_id text NOT NULL,
            uid text NOT NULL,
            thumbs_up integer NOT NULL,
            PRIMARY KEY (level_id, uid));
        """,
    ];

    /// <summary>
    /// Owned by this store: it hands out the connections and is disposed with the store.
    /// </summary>
    private readonly NpgsqlDataSource _dataSource;

    public PostgresStore(string connectionString)
    {
        _dataSource = NpgsqlDataSource.Create(connectionString);
    }

    public override string Kind => "postgres";

    protected override IReadOnlyList<string> Migrations => _steps;

    protected override async ValueTask<DbConnection> OpenAsync(CancellationToken cancellationToken) =>
        await _dataSource.OpenConnectionAsync(cancellationToken);

    /// <summary>
    /// Gives null at once, so writers do not queue inside the process. Tree writes are kept apart
    /// by the locks of LockPathsAsync, and writes that name no paths rely on unique keys and row
    /// locks.
    /// </summary>
    protected override Task<IDisposable?> EnterWriterAsync(CancellationToken cancellationToken) => Task.FromResult<IDisposable?>(null);

    /// <summary>
    /// Read committed gives each statement a fresh view, so a writer that waited for its locks then
    /// sees what the previous holder committed. With one view for the whole transaction, the view
    /// would be fixed by the locking statement, before the wait was over.
    /// </summary>
    protected override async Task<DbTransaction> BeginWriteAsync(DbConnection connection, CancellationToken cancellationToken) =>
        await connection.BeginTransactionAsync(System.Data.IsolationLevel.ReadCommitted, cancellationToken);

    protected override string JsonParameter(string name) => name + "::jsonb";

    /// <summary>
    /// A write to a/b takes a shared lock on a and an exclusive one on a/b. A write to a/c can run
    /// beside it, since both only share a, while a write to a itself waits. Entries with the same
    /// key are merged and the exclusive one wins: taking a key shared and then exclusive could
    /// leave two writers each waiting for the other.
    /// </summary>
    protected override async Task LockPathsAsync(DbConnection connection, DbTransaction transaction, IReadOnlyCollection<PathLock> locks, CancellationToken cancellationToken)
    {
        // One order for every writer (by key), so two writers never wait for each other in a ring.
        var ordered = locks.Select(l => (Key: KeyOf(l.Path), l.Exclusive))
            .GroupBy(l => l.Key)
            .Select(g => (g.Key, Exclusive: g.Any(l => l.Exclusive)))
            .OrderBy(l => l.Key)
            .ToList();
        var sql = new StringBuilder();
        await using DbCommand command = Command(connection, transaction, string.Empty);
        // One statement for each key, all sent as one command, so the locks are taken in the
        // sorted order within a single round trip.
        for (int i = 0; i < ordered.Count; i++)
        {
            sql.Append(ordered[i].Exclusive ? "SELECT pg_advisory_xact_lock(@k" : "SELECT pg_advisory_xact_lock_shared(@k")
                .Append(i).Append(");");
            Add(command, "@k" + i, ordered[i].Key);
        }

        command.CommandText = sql.ToString();
        await command.ExecuteNonQueryAsync(cancellationToken);
    }

    /// <summary>
    /// The lock lasts as long as this transaction, so the migration has to run inside the same one.
    /// </summary>
    protected override async Task LockMigrationAsync(DbConnection connection, DbTransaction transaction, CancellationToken cancellationToken) =>
        await ExecuteAsync(connection, transaction, "SELECT pg_advisory_xact_lock(@k)", cancellationToken, ("@k", MigrationLockKey));

    // Deadlocks and serialization failures are the database asking for a fresh attempt.
    protected override bool IsTransient(Exception exception) =>
        exception is PostgresException { SqlState: PostgresErrorCodes.DeadlockDetected or PostgresErrorCodes.SerializationFailure };

    public override ValueTask DisposeAsync() => _dataSource.DisposeAsync();

    /// <summary>
    /// The first eight bytes of the path's SHA-256, as the number an advisory lock needs.
    /// string.GetHashCode would not do, because it differs from process to process. Two paths that
    /// share a key merely wait for each other without need.
    /// </summary>
    private static long KeyOf(string path) => BitConverter.ToInt64(SHA256.HashData(Encoding.UTF8.GetBytes(path)), 0);
}
