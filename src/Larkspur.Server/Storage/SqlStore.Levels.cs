/*
 * Publishes, lists, counts, rates and deletes levels, with a row in shared_level_ratings for each
 * player's rating of a level. The totals of plays and thumbs are kept on the level's own row, so a
 * page can be sorted without reading the ratings. Changes run in a write transaction and take
 * their answer from the number of rows a statement touched. Both queries for levels end in
 * ReadLevel, which reads columns by position.
 */
using System.Data.Common;

namespace Larkspur.Server.Storage;

public abstract partial class SqlStore
{
    /// <summary>
    /// ReadLevel takes these as columns 0 to 12 and the map as 13, so a change of order or number
    /// here needs the same change there.
    /// </summary>
    private const string SummaryColumns =
        "id, author_uid, author_name, title, board_hash, width, height, par, plays, wins, thumbs_up, thumbs_down, published_at";

    /// <summary>
    /// False when the board's hash or the id is taken. The play, win and thumb counts are not
    /// inserted: they start at the column defaults of 0, whatever the record holds.
    /// </summary>
    public Task<bool> TryPublishLevelAsync(StoredLevel level, CancellationToken cancellationToken) =>
        InWriteTransactionAsync(async (connection, transaction) =>
        {
            // The board's hash is unique: of two publishes of one board at once, one stores nothing.
            int inserted = await ExecuteAsync(connection, transaction,
                "INSERT INTO shared_levels (id, author_uid, author_name, title, map, board_hash, width, height, par, published_at) "
                + "VALUES (@id, @author, @name, @title, @map, @hash, @w, @h, @par, @at) ON CONFLICT DO NOTHING",
                cancellationToken,
                ("@id", level.Id), ("@author", level.AuthorUid), ("@name", level.AuthorName), ("@title", level.Title), ("@map", level.Map),
                ("@hash", level.BoardHash), ("@w", level.Width), ("@h", level.Height), ("@par", level.Par), ("@at", level.PublishedAt.ToUnixTimeMilliseconds()));
            return inserted == 1;
        }, [], cancellationToken);

    public async Task<IReadOnlyList<StoredLevel>> BrowseLevelsAsync(LevelOrder order, int offset, int count, CancellationToken cancellationToken)
    {
        // Fixed texts, because an ordering cannot be sent as a parameter. Each ends in seq, which
        // is unique, so levels that tie keep one order from page to page. For BestRated, 5 up and
        // 1 down ties with 4 up and none down at a score of 4, and the first leads by its five
        // thumbs up.
        string orderBy = order switch
        {
            // seq counts publishes, so the newer of two levels published in one moment comes first.
            LevelOrder.MostPlayed => "plays DESC, seq DESC",
            LevelOrder.BestRated => "thumbs_up - thumbs_down DESC, thumbs_up DESC, seq DESC",
            _ => "seq DESC",
        };
        await using DbConnection connection = await OpenAsync(cancellationToken);
        // NULL fills the map's place, column 13, so ReadLevel fits this query too and no maps are
        // loaded for a list.
        await using DbCommand command = Command(connection, null,
            $"SELECT {SummaryColumns}, NULL FROM shared_levels ORDER BY {orderBy} LIMIT @count OFFSET @offset");
        Add(command, "@count", count);
        Add(command, "@offset", offset);
        var levels = new List<StoredLevel>();
        await using DbDataReader reader = await command.ExecuteReaderAsync(cancellationToken);
        while (await reader.ReadAsync(cancellationToken))
        {
            levels.Add(ReadLevel(reader));
        }

        return levels;
    }

    public async Task<StoredLevel?> FindLevelAsync(string id, CancellationToken cancellationToken)
    {
        await using DbConnection connection = await OpenAsync(cancellationToken);
        await using DbCommand command = Command(connection, null, $"SELECT {SummaryColumns}, map FROM shared_levels WHERE id = @id");
        Add(command, "@id", id);
        await using DbDataReader reader = await command.ExecuteReaderAsync(cancellationToken);
        return await reader.ReadAsync(cancellationToken) ? ReadLevel(reader) : null;
    }

    public Task<LevelChange> CountLevelPlayAsync(string id, bool won, CancellationToken cancellationToken) =>
        InWriteTransactionAsync(async (connection, transaction) =>
        {
            // The database adds to the row's current value, so two plays reported at once are both
            // counted. A lost game adds 0 to wins. The id is unique, so the result is one row or
            // none.
            int changed = await ExecuteAsync(connection, transaction,
                "UPDATE shared_levels SET plays = plays + 1, wins = wins + @won WHERE id = @id",
                cancellationToken, ("@won", won ? 1 : 0), ("@id", id));
            return changed == 1 ? LevelChange.Done : LevelChange.Missing;
        }, [], cancellationToken);

    public Task<LevelChange> RateLevelAsync(string id, string uid, bool thumbsUp, CancellationToken cancellationToken) =>
        InWriteTransactionAsync(async (connection, transaction) =>
        {
            // Counted first: that holds the level's row, so it cannot be deleted under the new rating.
            string column = thumbsUp ? "thumbs_up" : "thumbs_down";
            int counted = await ExecuteAsync(connection, transaction,
                $"UPDATE shared_levels SET {column} = {column} + 1 WHERE id = @id", cancellationToken, ("@id", id));
            if (counted == 0)
            {
                return LevelChange.Missing;
            }

            // The key is level and player, whichever thumb was given: a thumbs down after a thumbs
            // up conflicts too, and is refused rather than swapped.
            int inserted = await ExecuteAsync(connection, transaction,
                "INSERT INTO shared_level_ratings (level_id, uid, thumbs_up) VALUES (@id, @uid, @up) ON CONFLICT DO NOTHING",
                cancellationToken, ("@id", id), ("@uid", uid), ("@up", thumbsUp ? 1 : 0));
            if (inserted == 1)
            {
                return LevelChange.Done;
            }

            // Rated before: the count goes back as it was.
            await ExecuteAsync(connection, transaction, $"UPDATE shared_levels SET {column} = {column} - 1 WHERE id = @id", cancellationToken, ("@id", id));
            // With 7 thumbs up, a repeated vote makes the count 8 and then 7 again. Both updates
            // belong to one transaction, so other readers do not see the 8.
            return LevelChange.Refused;
        }, [], cancellationToken);

    public Task<LevelChange> DeleteLevelAsync(string id, string authorUid, CancellationToken cancellationToken) =>
        InWriteTransactionAsync(async (connection, transaction) =>
        {
            // The author is part of the condition, so the check and the delete are one step.
            int deleted = await ExecuteAsync(connection, transaction,
                "DELETE FROM shared_levels WHERE id = @id AND author_uid = @author", cancellationToken, ("@id", id), ("@author", authorUid));
            if (deleted == 0)
            {
                // No row was deleted either because the id is unknown or because the level has
                // another author; this lookup tells the two apart.
                return await LevelExistsAsync(connection, transaction, id, cancellationToken)
                    ? LevelChange.Refused
                    : LevelChange.Missing;
            }

            // The PostgreSQL schema has no foreign key to clear the ratings, so they are deleted
            // here. The level goes first: deleting it waits for a rating in progress, which holds
            // the level's row, and this statement then finds that rating as well.
            await ExecuteAsync(connection, transaction, "DELETE FROM shared_level_ratings WHERE level_id = @id", cancellationToken, ("@id", id));
            return LevelChange.Done;
        }, [], cancellationToken);

    /// <summary>
    /// The map is the fifth argument but the last column, and is null when the query selected NULL
    /// for it.
    /// </summary>
    private static StoredLevel ReadLevel(DbDataReader reader) => new(
        reader.GetString(0),
        reader.GetString(1),
        reader.GetString(2),
        reader.GetString(3),
        reader.IsDBNull(13) ? null : reader.GetString(13),
        reader.GetString(4),
        reader.GetInt32(5),
        reader.GetInt32(6),
        reader.GetInt32(7),
        reader.GetInt32(8),
        reader.GetInt32(9),
        reader.GetInt32(10),
        reader.GetInt32(11),
        DateTimeOffset.FromUnixTimeMilliseconds(reader.GetInt64(12)));

    /// <summary>
    /// Runs in the caller's transaction. The scalar is null only when no row matched, since the
    /// query selects the constant 1.
    /// </summary>
    private static async Task<bool> LevelExistsAsync(DbConnection connection, DbTransaction transaction, string id, CancellationToken cancellationToken)
    {
        await using DbCommand command = Command(connection, transaction, "SELECT 1 FROM shared_levels WHERE id = @id");
        Add(command, "@id", id);
        return await command.ExecuteScalarAsync(cancellationToken) is not null;
    }
}
