/*
 * Stores each device's batches of events once and reads them back by device. The row in
 * analytics_batches marks a batch as received; it goes in first and the events follow in the same
 * transaction, so a failure midway leaves neither and the batch can be sent again. Reading joins
 * the events to that row for the user id, which is kept once for the batch.
 */
using System.Data.Common;

namespace Larkspur.Server.Storage;

public abstract partial class SqlStore
{
    public Task<bool> TryStoreAnalyticsBatchAsync(AnalyticsBatch batch, CancellationToken cancellationToken) =>
        InWriteTransactionAsync(async (connection, transaction) =>
        {
            int inserted = await ExecuteAsync(connection, transaction,
                "INSERT INTO analytics_batches (device_id, batch_id, user_id, received_at, event_count) VALUES (@d, @b, @u, @at, @n) ON CONFLICT DO NOTHING",
                cancellationToken,
                ("@d", batch.DeviceId), ("@b", batch.BatchId), ("@u", batch.UserId), ("@at", batch.ReceivedAt.ToUnixTimeMilliseconds()), ("@n", batch.Events.Count));
            // The pair of device and batch id was there already, so no event is written. Only the
            // ids are compared: other events sent under a used batch id are not stored.
            if (inserted == 0)
            {
                return false;
            }

            await using DbCommand command = Command(connection, transaction,
                $"INSERT INTO analytics_events (device_id, batch_id, seq, time, name, params) VALUES (@d, @b, @s, @t, @name, {JsonParameter("@p")})");
            Add(command, "@d", batch.DeviceId);
            Add(command, "@b", batch.BatchId);
            // Placeholders for the four values that change from event to event. The command is
            // built once and the loop only replaces these.
            Add(command, "@s", 0);
            Add(command, "@t", string.Empty);
            Add(command, "@name", string.Empty);
            Add(command, "@p", "[]");
            // The index is stored as seq, the event's place in its batch. An empty batch runs
            // nothing here and still counts as stored.
            for (int i = 0; i < batch.Events.Count; i++)
            {
                AnalyticsEventData item = batch.Events[i];
                command.Parameters["@s"].Value = i;
                command.Parameters["@t"].Value = item.Time;
                command.Parameters["@name"].Value = item.Name;
                command.Parameters["@p"].Value = item.ParamsJson;
                await command.ExecuteNonQueryAsync(cancellationToken);
            }

            return true;
        }, [], cancellationToken);

    public async Task<IReadOnlyList<StoredAnalyticsEvent>> ReadAnalyticsEventsAsync(string deviceId, CancellationToken cancellationToken)
    {
        await using DbConnection connection = await OpenAsync(cancellationToken);
        // Ids are given out as rows are inserted, so the events of one batch come back in the
        // order they had in its list.
        await using DbCommand command = Command(connection, null,
            "SELECT e.batch_id, e.seq, b.user_id, e.time, e.name, e.params FROM analytics_events e "
            + "JOIN analytics_batches b ON b.device_id = e.device_id AND b.batch_id = e.batch_id "
            + "WHERE e.device_id = @d ORDER BY e.id");
        Add(command, "@d", deviceId);
        var events = new List<StoredAnalyticsEvent>();
        await using DbDataReader reader = await command.ExecuteReaderAsync(cancellationToken);
        while (await reader.ReadAsync(cancellationToken))
        {
            events.Add(new StoredAnalyticsEvent(reader.GetString(0), reader.GetInt32(1), reader.IsDBNull(2) ? null : reader.GetString(2),
                new AnalyticsEventData(reader.GetString(3), reader.GetString(4), reader.GetString(5))));
        }

        return events;
    }
}
