/*
 * Names the database a test server runs on, a SQLite file or a PostgreSQL database.
 */
namespace Larkspur.Server.Tests;

public enum StoreKind
{
    Sqlite,
    Postgres,
}
