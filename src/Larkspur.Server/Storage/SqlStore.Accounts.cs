/*
 * Creates accounts and finds them by id or by name key. Creation leaves it to the table's unique
 * keys to refuse a duplicate, and both finders share one query. Creation times are stored as Unix
 * milliseconds, so an account read back has lost anything finer, and its offset is UTC.
 */
using System.Data.Common;

namespace Larkspur.Server.Storage;

public abstract partial class SqlStore
{
    public Task<bool> TryCreateAccountAsync(StoredAccount account, CancellationToken cancellationToken) =>
        InWriteTransactionAsync(async (connection, transaction) =>
        {
            // A taken id or name key gives zero rows here and no exception. No lookup comes first,
            // so two requests for one name at once cannot both succeed.
            int inserted = await ExecuteAsync(connection, transaction,
                "INSERT INTO accounts (user_id, name, name_key, password_hash, created_at) VALUES (@id, @name, @key, @hash, @at) ON CONFLICT DO NOTHING",
                cancellationToken,
                ("@id", account.UserId), ("@name", account.Name), ("@key", account.NameKey), ("@hash", account.PasswordHash),
                ("@at", account.CreatedAt.ToUnixTimeMilliseconds()));
            return inserted == 1;
        }, [], cancellationToken);

    public Task<StoredAccount?> FindAccountByNameAsync(string nameKey, CancellationToken cancellationToken) =>
        FindAccountAsync("name_key", nameKey, cancellationToken);

    public Task<StoredAccount?> FindAccountByIdAsync(string userId, CancellationToken cancellationToken) =>
        FindAccountAsync("user_id", userId, cancellationToken);

    /// <summary>
    /// The column becomes part of the SQL text, so it must be a fixed name, as both callers pass;
    /// the value travels as a parameter.
    /// </summary>
    private async Task<StoredAccount?> FindAccountAsync(string column, string value, CancellationToken cancellationToken)
    {
        await using DbConnection connection = await OpenAsync(cancellationToken);
        await using DbCommand command = Command(connection, null,
            $"SELECT user_id, name, name_key, password_hash, created_at FROM accounts WHERE {column} = @v");
        Add(command, "@v", value);
        await using DbDataReader reader = await command.ExecuteReaderAsync(cancellationToken);
        if (!await reader.ReadAsync(cancellationToken))
        {
            return null;
        }

        return new StoredAccount(reader.GetString(0), reader.GetString(1), reader.GetString(2), reader.GetString(3),
            DateTimeOffset.FromUnixTimeMilliseconds(reader.GetInt64(4)));
    }
}
