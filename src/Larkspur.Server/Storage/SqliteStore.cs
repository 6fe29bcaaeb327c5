/*
 * Gives the shared store base class what it needs to run on one SQLite file. The constructor
 * creates the folder and file and switches the journal mode before anything else opens a
 * connection. Each write then follows the base class's order: take the single writer turn, open a
 * pooled connection, begin an immediate transaction, run the body, commit. Opening a connection
 * alone takes no turn, so reads do not queue. The semaphore is the state that writers share, and
 * it lasts until the store is disposed.
 */
using System.Data.Common;
using Microsoft.Data.Sqlite;

namespace Larkspur.Server.Storage;

/// <summary>
/// The store in one SQLite file: nothing to install. SQLite has one writer at a time, so writers of
/// this process queue here instead of spinning on a busy file; readers go on beside them (WAL).
/// </summary>
public sealed class SqliteStore : SqlStore
{
    /// <summary>
    /// SQLite's own result codes: 5 when another connection holds the lock, 6 for a conflict inside
    /// one connection or a shared cache.
    /// </summary>
    private const int SqliteBusy = 5;
    private const int SqliteLocked = 6;

    /// <summary>
    /// Position is version: a file at version 1 runs only the second step. New steps go at the end,
    /// because a step a file has already passed is not run on it again.
    /// </summary>
    private static readonly string[] _steps =
    [
        """
        CREATE TABLE accounts (
            user_id TEXT PRIMARY KEY,
            name TEXT NOT NULL,
            name_key TEXT NOT NULL UNIQUE,
            password_hash TEXT NOT NULL,
            created_at INTEGER NOT NULL);
        CREATE TABLE tree_nodes (path TEXT PRIMARY KEY, value TEXT NOT NULL) WITHOUT ROWID;
        CREATE TABLE analytics_batches (
            device_id TEXT NOT NULL,
            batch_id TEXT NOT NULL,
            user_id TEXT,
            received_at INTEGER NOT NULL,
            event_count INTEGER NOT NULL,
            PRIMARY KEY (device_id, batch_id));
        CREATE TABLE analytics_events (
            id INTEGER PRIMARY KEY AUTOINCREMENT,
            device_id TEXT NOT NULL,
            batch_id TEXT NOT NULL,
            seq INTEGER NOT NULL,
            time TEXT NOT NULL,
            name TEXT NOT NULL,
            params TEXT NOT NULL);
        CREATE INDEX analytics_events_device ON analytics_events (device_id, id);
        """,
        """
        CREATE TABLE shared_levels (
            seq INTEGER PRIMARY KEY AUTOINCREMENT,
            id TEXT NOT NULL UNIQUE,
            author_uid TEXT NOT NULL,
            author_name TEXT NOT NULL,
            title TEXT NOT NULL,
            map TEXT NOT NULL,
            board_hash TEXT NOT NULL UNIQUE,
            width INTEGER NOT NULL,
            height INTEGER NOT NULL,
            par INTEGER NOT NULL,
            plays INTEGER NOT NULL DEFAULT 0,
            wins INTEGER NOT NULL DEFAULT 0,
            thumbs_up INTEGER NOT NULL DEFAULT 0,
            thumbs_down INTEGER NOT NULL DEFAULT 0,
            published_at INTEGER NOT NULL);
        CREATE INDEX shared_levels_plays ON shared_levels (plays, seq);
        CREATE TABLE shared_level_ratings (
            level_id TEXT NOT NULL,
            uid TEXT NOT NULL,
            thumbs_up INTEGER NOT NULL,
            PRIMARY KEY (level_id, uid));
        """,
    ];

    private readonly string _connectionString;
    /// <summary>
    /// One permit, and not re-entrant: a transaction body that began another write transaction and
    /// awaited it would wait for the turn its own caller holds.
    /// </summary>
    private readonly SemaphoreSlim _writer = new(1, 1);

    public SqliteStore(string path)
    {
        // Made absolute so that a bare name such as "data.db" still yields a folder to create, and
        // a later change of working directory does not move the store.
        FilePath = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        _connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = FilePath,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = true,
            DefaultTimeout = 30,
        }.ToString();

        // WAL lets readers run while one writer commits; it is a property of the file, set once.
        using var connection = new SqliteConnection(_connectionString);
        connection.Open();
        using SqliteCommand command = connection.CreateCommand();
        command.CommandText = "PRAGMA journal_mode = WAL;";
        command.ExecuteNonQuery();
    }

    public string FilePath { get; }

    public override string Kind => "sqlite";

    protected override IReadOnlyList<string> Migrations => _steps;

    protected override async ValueTask<DbConnection> OpenAsync(CancellationToken cancellationToken)
    {
        var connection = new SqliteConnection(_connectionString);
        await connection.OpenAsync(cancellationToken);

        // Per connection: a commit is on disk when the WAL is, and foreign processes are waited for.
        await using SqliteCommand command = connection.CreateCommand();
        // Sent on every open because these settings belong to the connection, not the file. The
        // busy timeout is in milliseconds, so 30 seconds.
        command.CommandText = "PRAGMA synchronous = NORMAL; PRAGMA busy_timeout = 30000;";
        await command.ExecuteNonQueryAsync(cancellationToken);
        return connection;
    }

    /// <summary>
    /// A cancelled wait throws before a turn exists, so no permit is given back that was not taken.
    /// The base class disposes the turn last, after the transaction and connection.
    /// </summary>
    protected override async Task<IDisposable?> EnterWriterAsync(CancellationToken cancellationToken)
    {
        await _writer.WaitAsync(cancellationToken);
        return new WriterTurn(_writer);
    }

    // Immediate: the write lock is taken now, not when the first write meets a reader's lock.
    protected override Task<DbTransaction> BeginWriteAsync(DbConnection connection, CancellationToken cancellationToken) =>
        Task.FromResult<DbTransaction>(((SqliteConnection)connection).BeginTransaction(deferred: false));

    /// <summary>
    /// The bare parameter name is enough, as JSON goes into TEXT columns and needs no cast.
    /// </summary>
    protected override string JsonParameter(string name) => name;

    /// <summary>
    /// No path locks are needed: an immediate transaction already holds the write lock of the whole
    /// database.
    /// </summary>
    protected override Task LockPathsAsync(DbConnection connection, DbTransaction transaction, IReadOnlyCollection<PathLock> locks, CancellationToken cancellationToken) =>
        Task.CompletedTask;

    /// <summary>
    /// A second process migrating the same file waits to begin its transaction, then reads the
    /// version the first one committed.
    /// </summary>
    protected override Task LockMigrationAsync(DbConnection connection, DbTransaction transaction, CancellationToken cancellationToken) =>
        Task.CompletedTask;

    /// <summary>
    /// True makes the base class run the whole body again, within its attempt limit. Other errors,
    /// such as a broken UNIQUE constraint, reach the caller at once.
    /// </summary>
    protected override bool IsTransient(Exception exception) =>
        exception is SqliteException { SqliteErrorCode: SqliteBusy or SqliteLocked };

    public override ValueTask DisposeAsync()
    {
        _writer.Dispose();
        // Idle pooled connections would keep the file open. This empties every SQLite pool of the
        // process, not just this store's.
        SqliteConnection.ClearAllPools();
        return ValueTask.CompletedTask;
    }

    private sealed class WriterTurn(SemaphoreSlim writer) : IDisposable
    {
        private SemaphoreSlim? _writer = writer;

        /// <summary>
        /// The exchange hands the semaphore to the first call only, so a second Dispose finds null
        /// and cannot release a permit twice.
        /// </summary>
        public void Dispose() => Interlocked.Exchange(ref _writer, null)?.Release();
    }
}
