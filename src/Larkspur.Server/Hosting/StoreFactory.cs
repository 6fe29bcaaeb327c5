/*
 * Picks the store class by the prefix of the setting and passes on the rest unchanged, so
 * "sqlite:a.db" opens the path "a.db".
 */
using Larkspur.Server.Storage;

namespace Larkspur.Server.Hosting;

/// <summary>Opens the store named by the "db" setting.</summary>
public static class StoreFactory
{
    public static IServerStore Open(string database)
    {
        // Prefixes are case-sensitive: "SQLite:a.db" falls through to the last throw, which
        // ServerHost.RunAsync turns into exit code 2.
        if (database.StartsWith("sqlite:", StringComparison.Ordinal))
        {
            string path = database["sqlite:".Length..];
            return path.Length > 0 ? new SqliteStore(path) : throw new InvalidOperationException("'--db sqlite:' needs a file path.");
        }

        if (database.StartsWith("postgres:", StringComparison.Ordinal))
        {
            string connection = database["postgres:".Length..];
            return connection.Length > 0 ? new PostgresStore(connection) : throw new InvalidOperationException("'--db postgres:' needs a connection string.");
        }

        throw new InvalidOperationException("'--db' must be 'sqlite:PATH' or 'postgres:CONNECTION STRING'.");
    }
}
