/*
 * Reads every path in tree_nodes over a connection of its own, opened on the database a TestServer
 * uses.
 */
using System.Data.Common;
using Microsoft.Data.Sqlite;
using Npgsql;

namespace Larkspur.Server.Tests;

/// <summary>Looks at the tree's rows in the database itself, past the server.</summary>
public static class StoredRows
{
    public static async Task<List<string>> PathsAsync(TestServer server)
    {
        string db = server.Database;
        // After the prefix comes a file path for SQLite but a whole connection string for
        // PostgreSQL.
        await using DbConnection connection = db.StartsWith("sqlite:", StringComparison.Ordinal)
            ? new SqliteConnection("Data Source=" + db["sqlite:".Length..])
            : new NpgsqlConnection(db["postgres:".Length..]);
        await connection.OpenAsync();
        await using DbCommand command = connection.CreateCommand();
        // The query sets no order, so callers should not rely on the sequence of the paths.
        command.CommandText = "SELECT path FROM tree_nodes";
        var paths = new List<string>();
        await using DbDataReader reader = await command.ExecuteReaderAsync();
        while (await reader.ReadAsync())
        {
            paths.Add(reader.GetString(0));
        }

        return paths;
    }
}
