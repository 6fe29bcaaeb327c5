namespace Larkspur.Server.Tests;

/// <summary>Every server test runs on both stores; PostgreSQL's half needs a cluster named in <see cref="PostgresVariable"/>.</summary>
public static class Stores
{
    public const string PostgresVariable = "LARKSPUR_TEST_POSTGRES";

    public static TheoryData<StoreKind> Both => new() { StoreKind.Sqlite, StoreKind.Postgres };

    public static string? PostgresAdmin => Environment.GetEnvironmentVariable(PostgresVariable) is { Length: > 0 } value ? value : null;
}
