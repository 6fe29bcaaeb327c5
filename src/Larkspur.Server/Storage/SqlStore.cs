using System.Data.Common;
using Larkspur.Server.Database;

namespace Larkspur.Server.Storage;

/// <summary>
/// The store over any ADO.NET database; the two subclasses give their connections, schema and
/// locking. The tree is kept as rows of whole subtrees keyed by their path: no row ever stands
/// below another, so a read is one range scan and a write replaces or merges one row.
/// </summary>
public abstract partial class SqlStore : IServerStore
{
    private const int MaxAttempts = 8;

    public abstract string Kind { get; }

    /// <summary>The schema steps, oldest first; step i brings the schema to version i + 1.</summary>
    protected abstract IReadOnlyList<string> Migrations { get; }

    protected abstract ValueTask<DbConnection> OpenAsync(CancellationToken cancellationToken);

    /// <summary>Waits for this process's turn to write, where the database takes one writer at a time; null where it takes many.</summary>
    protected abstract Task<IDisposable?> EnterWriterAsync(CancellationToken cancellationToken);

    /// <summary>Begins a transaction that writes.</summary>
    protected abstract Task<DbTransaction> BeginWriteAsync(DbConnection connection, CancellationToken cancellationToken);

    /// <summary>SQL text for a JSON value passed in the named parameter.</summary>
    protected abstract string JsonParameter(string name);

    /// <summary>Keeps concurrent writers of one path, or of a path and its ancestors, apart.</summary>
    protected abstract Task LockPathsAsync(DbConnection connection, DbTransaction transaction, IReadOnlyCollection<PathLock> locks, CancellationToken cancellationToken);

    /// <summary>Runs once per migration, inside its transaction, before the version is read.</summary>
    protected abstract Task LockMigrationAsync(DbConnection connection, DbTransaction transaction, CancellationToken cancellationToken);

    /// <summary>A failure that a fresh attempt of the same transaction may not meet (a deadlock, a busy file).</summary>
    protected abstract bool IsTransient(Exception exception);

    public abstract ValueTask DisposeAsync();

    public async Task MigrateAsync(CancellationToken cancellationToken)
    {
        await InWriteTransactionAsync<bool>(async (connection, transaction) =>
        {
            await LockMigrationAsync(connection, transaction, cancellationToken);
            await ExecuteAsync(connection, transaction, "CREATE TABLE IF NOT EXISTS schema_version (version INTEGER NOT NULL)", cancellationToken);
            object? current = await ScalarAsync(connection, transaction, "SELECT MAX(version) FROM schema_version", cancellationToken);
            int version = current is null or DBNull ? 0 : Convert.ToInt32(current, System.Globalization.CultureInfo.InvariantCulture);
            for (int i = version; i < Migrations.Count; i++)
            {
                await ExecuteAsync(connection, transaction, Migrations[i], cancellationToken);
                await ExecuteAsync(connection, transaction, $"INSERT INTO schema_version (version) VALUES ({i + 1})", cancellationToken);
            }

            return true;
        }, [], cancellationToken);
    }

    public async Task<bool> IsHealthyAsync(CancellationToken cancellationToken)
    {
        try
        {
            await using DbConnection connection = await OpenAsync(cancellationToken);
            await ScalarAsync(connection, null, "SELECT 1", cancellationToken);
            return true;
        }
        catch (DbException)
        {
            return false;
        }
    }

    /// <summary>Runs the body in a write transaction, again from the start when the database asks for it.</summary>
    protected async Task<T> InWriteTransactionAsync<T>(
        Func<DbConnection, DbTransaction, Task<T>> body,
        IReadOnlyCollection<PathLock> locks,
        CancellationToken cancellationToken)
    {
        for (int attempt = 1; ; attempt++)
        {
            try
            {
                using IDisposable? turn = await EnterWriterAsync(cancellationToken);
                await using DbConnection connection = await OpenAsync(cancellationToken);
                await using DbTransaction transaction = await BeginWriteAsync(connection, cancellationToken);
                if (locks.Count > 0)
                {
                    await LockPathsAsync(connection, transaction, locks, cancellationToken);
                }

                T result = await body(connection, transaction);
                await transaction.CommitAsync(cancellationToken);
                return result;
            }
            catch (Exception e) when (attempt < MaxAttempts && IsTransient(e))
            {
                await Task.Delay(Random.Shared.Next(1, 5 * attempt), cancellationToken);
            }
        }
    }

    protected static DbCommand Command(DbConnection connection, DbTransaction? transaction, string sql)
    {
        DbCommand command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = sql;
        return command;
    }

    protected static void Add(DbCommand command, string name, object? value)
    {
        DbParameter parameter = command.CreateParameter();
        parameter.ParameterName = name;
        parameter.Value = value ?? DBNull.Value;
        command.Parameters.Add(parameter);
    }

    protected static async Task<int> ExecuteAsync(DbConnection connection, DbTransaction? transaction, string sql, CancellationToken cancellationToken, params (string Name, object? Value)[] parameters)
    {
        await using DbCommand command = Command(connection, transaction, sql);
        foreach ((string name, object? value) in parameters)
        {
            Add(command, name, value);
        }

        return await command.ExecuteNonQueryAsync(cancellationToken);
    }

    protected static async Task<object?> ScalarAsync(DbConnection connection, DbTransaction? transaction, string sql, CancellationToken cancellationToken)
    {
        await using DbCommand command = Command(connection, transaction, sql);
        return await command.ExecuteScalarAsync(cancellationToken);
    }

    /// <summary>The path's text and the bounds of every path below it: "a/b/..." sorts in ["a/b/", "a/b0").</summary>
    protected static (string Path, string Low, string High) Range(IReadOnlyList<string> segments)
    {
        string path = TreePath.Join(segments);
        return (path, path + "/", path + "0");
    }
}
