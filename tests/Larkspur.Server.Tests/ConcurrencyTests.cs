/*
 * Races 240 overlapping writes to three records against a store, without going through HTTP, then
 * checks that the stored rows still form a proper tree. After the race it writes one more deep
 * value per record and reads it back from two depths.
 */
using System.Text.Json.Nodes;
using Larkspur.Server.Storage;
using Xunit.Abstractions;

namespace Larkspur.Server.Tests;

public sealed class ConcurrencyTests(ITestOutputHelper output)
{
    [Theory]
    [MemberData(nameof(Stores.Both), MemberType = typeof(Stores))]
    public async Task Writes_of_a_node_and_inside_it_at_once_leave_one_consistent_tree(StoreKind kind)
    {
        await using TestServer? server = await TestServer.StartAsync(kind, output);
        if (server is null)
        {
            return;
        }

        // Whole records, fields inside them and deeper nodes, all racing over a few records.
        IServerStore store = server.Store;
        // The remainder by 3 picks the record and the remainder by 4 the kind of write, so each of
        // the 12 pairs comes up 20 times. For example, i = 7 goes to u1 and, in one call, removes
        // Bag and then sets Bag/x to 7.
        var writes = Enumerable.Range(0, 240).Select(i => Task.Run(() =>
        {
            string[] record = ["user_database", "u" + (i % 3)];
            return (i % 4) switch
            {
                0 => store.WriteTreeAsync([new TreeChange(record, new JsonObject { ["Level"] = i, ["Bag"] = new JsonObject { ["a"] = 1 } })], default),
                1 => store.WriteTreeAsync([new TreeChange([.. record, "Level"], JsonValue.Create(i))], default),
                2 => store.WriteTreeAsync([new TreeChange([.. record, "Bag", "k" + i], JsonValue.Create(i))], default),
                _ => store.WriteTreeAsync([new TreeChange([.. record, "Bag"], null), new TreeChange([.. record, "Bag", "x"], JsonValue.Create(i))], default),
            };
        }));
        await Task.WhenAll(writes);

        List<string> paths = await StoredRows.PathsAsync(server);
        // No stored path may lie above another: rows for both Bag and Bag/x would make Bag a plain
        // value and a parent at once.
        Assert.All(paths, p => Assert.DoesNotContain(paths, other => other.StartsWith(p + "/", StringComparison.Ordinal)));

        // Whatever order they landed in, a last write is seen whole at every depth.
        for (int r = 0; r < 3; r++)
        {
            await store.WriteTreeAsync([new TreeChange(["user_database", "u" + r, "Bag", "last"], JsonValue.Create(r))], default);
            JsonNode? record = await store.ReadTreeAsync(["user_database", "u" + r], default);
            Assert.Equal(r, (int)record!["Bag"]!["last"]!);
            Assert.Equal(r, (int)(await store.ReadTreeAsync(["user_database", "u" + r, "Bag", "last"], default))!);
        }
    }
}
