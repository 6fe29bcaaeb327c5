/*
 * Keeps one JSON tree as rows of path and value. A row holds the whole subtree at its path, and no
 * row's path lies inside another's. A write keeps that rule: it edits the row above its path if
 * there is one, and otherwise replaces the rows at and below the path. Writers lock their paths
 * first, so the row found by the lookup is still right when it is changed. A read puts the rows
 * back together into one value.
 */
using System.Data.Common;
using System.Text.Json.Nodes;
using Larkspur.Server.Database;

namespace Larkspur.Server.Storage;

public abstract partial class SqlStore
{
    /// <summary>
    /// Needs no transaction or path locks: a single SELECT gathers the rows, so they all belong to
    /// one moment.
    /// </summary>
    public async Task<JsonNode?> ReadTreeAsync(IReadOnlyList<string> path, CancellationToken cancellationToken)
    {
        await using DbConnection connection = await OpenAsync(cancellationToken);
        return await ReadTreeAsync(connection, null, path, cancellationToken);
    }

    public Task WriteTreeAsync(IReadOnlyList<TreeChange> changes, CancellationToken cancellationToken)
    {
        // The whole list is checked before a transaction starts, so one empty path stops every
        // change in it.
        foreach (TreeChange change in changes)
        {
            if (change.Path.Count == 0)
            {
                throw new ArgumentException("The root is never written whole.", nameof(changes));
            }
        }

        return InWriteTransactionAsync(async (connection, transaction) =>
        {
            // Order matters: a later change sees what an earlier one in the list has written.
            foreach (TreeChange change in changes)
            {
                await ApplyAsync(connection, transaction, change, cancellationToken);
            }

            return true;
        }, LocksFor(changes), cancellationToken);
    }

    /// <summary>
    /// Changes to a/b and a/b/c give a shared lock on a and exclusive ones on a/b and a/b/c.
    /// </summary>
    private static List<PathLock> LocksFor(IReadOnlyList<TreeChange> changes)
    {
        var locks = new Dictionary<string, bool>(StringComparer.Ordinal);
        foreach (TreeChange change in changes)
        {
            for (int depth = 1; depth <= change.Path.Count; depth++)
            {
                string prefix = TreePath.Join(change.Path.Take(depth).ToList());
                bool exclusive = depth == change.Path.Count;
                // A path can be the target of one change and an ancestor of another. Once
                // exclusive it stays exclusive, whichever change comes first.
                locks[prefix] = exclusive || locks.GetValueOrDefault(prefix);
            }
        }

        return [.. locks.Select(l => new PathLock(l.Key, l.Value))];
    }

    private async Task ApplyAsync(DbConnection connection, DbTransaction transaction, TreeChange change, CancellationToken cancellationToken)
    {
        // Works on a clone, so the edits below leave the caller's value as it was. If nothing
        // remains after pruning, the change counts as a removal.
        JsonNode? value = TreeEdit.Prune(change.Value?.DeepClone());
        (string ancestorPath, JsonNode? ancestorValue)? ancestor = await FindAncestorRowAsync(connection, transaction, change.Path, cancellationToken);
        if (ancestor is { } row)
        {
            // The write lands inside a stored subtree: edit that row.
            int depth = row.ancestorPath.Count(c => c == '/') + 1;
            var root = row.ancestorValue as JsonObject ?? [];
            // A row at a/b has one slash, so its depth is 2. For a change to a/b/c/d the first two
            // segments name the row itself, and the edit starts at c inside its value.
            TreeEdit.Put(root, change.Path, depth, value);
            // An empty object is not kept: with its last child gone the row goes too, and the path
            // reads as null.
            if (root.Count == 0)
            {
                await ExecuteAsync(connection, transaction, "DELETE FROM tree_nodes WHERE path = @p", cancellationToken, ("@p", row.ancestorPath));
            }
            else
            {
                await ExecuteAsync(connection, transaction, $"UPDATE tree_nodes SET value = {JsonParameter("@v")} WHERE path = @p", cancellationToken,
                    ("@p", row.ancestorPath), ("@v", root.ToJsonString()));
            }

            return;
        }

        // The node and everything below it go, and the new value takes their place: one round trip.
        (string path, string low, string high) = Range(change.Path);
        // Writing a over rows a/b and a/c deletes both and stores a single row a. The delete has
        // to come first, or an existing row at the path would collide with the insert and the rows
        // below would end up inside the new one.
        const string delete = "DELETE FROM tree_nodes WHERE path = @p OR (path >= @lo AND path < @hi);";
        await ExecuteAsync(connection, transaction,
            value is null ? delete : delete + $" INSERT INTO tree_nodes (path, value) VALUES (@p, {JsonParameter("@v")});",
            cancellationToken,
            ("@p", path), ("@lo", low), ("@hi", high), ("@v", value?.ToJsonString()));
    }

    /// <summary>
    /// Looks for a row that already contains the path: for a/b/c it asks for a and a/b. Rows are
    /// not nested, so at most one matches and the first is enough. A path of one segment has
    /// nothing above it but the root, which has no row.
    /// </summary>
    private static async Task<(string, JsonNode?)?> FindAncestorRowAsync(DbConnection connection, DbTransaction transaction, IReadOnlyList<string> path, CancellationToken cancellationToken)
    {
        if (path.Count < 2)
        {
            return null;
        }

        await using DbCommand command = Command(connection, transaction, string.Empty);
        command.CommandText = "SELECT path, value FROM tree_nodes WHERE path IN ("
            + string.Join(", ", Enumerable.Range(0, path.Count - 1).Select(i => "@a" + i)) + ")";
        for (int depth = 1; depth < path.Count; depth++)
        {
            Add(command, "@a" + (depth - 1), TreePath.Join(path.Take(depth).ToList()));
        }

        await using DbDataReader reader = await command.ExecuteReaderAsync(cancellationToken);
        if (await reader.ReadAsync(cancellationToken))
        {
            return (reader.GetString(0), JsonNode.Parse(reader.GetString(1)));
        }

        return null;
    }

    /// <summary>
    /// Reading a/b asks for a and a/b by name and for the rows below by range. Either one row holds
    /// the answer, or it is built from the rows below. An empty path reads every row.
    /// </summary>
    private static async Task<JsonNode?> ReadTreeAsync(DbConnection connection, DbTransaction? transaction, IReadOnlyList<string> path, CancellationToken cancellationToken)
    {
        await using DbCommand command = Command(connection, transaction, string.Empty);
        if (path.Count == 0)
        {
            command.CommandText = "SELECT path, value FROM tree_nodes";
        }
        else
        {
            (string self, string low, string high) = Range(path);
            command.CommandText = "SELECT path, value FROM tree_nodes WHERE path IN ("
                + string.Join(", ", Enumerable.Range(0, path.Count).Select(i => "@a" + i))
                + ") OR (path >= @lo AND path < @hi)";
            for (int depth = 1; depth <= path.Count; depth++)
            {
                Add(command, "@a" + (depth - 1), depth == path.Count ? self : TreePath.Join(path.Take(depth).ToList()));
            }

            Add(command, "@lo", low);
            Add(command, "@hi", high);
        }

        var below = new JsonObject();
        await using DbDataReader reader = await command.ExecuteReaderAsync(cancellationToken);
        while (await reader.ReadAsync(cancellationToken))
        {
            string[] rowPath = reader.GetString(0).Split('/');
            JsonNode? rowValue = JsonNode.Parse(reader.GetString(1));
            // Asked for a/b/c and given the row a/b, the lengths are 3 and 2, so the answer is c
            // inside that row's value.
            if (rowPath.Length <= path.Count)
            {
                // The path itself or a subtree holding it: nothing else can be stored there.
                return TreeEdit.Find(rowValue, path, rowPath.Length);
            }

            // Skips the segments that were asked for: reading a, the row a/b/c is placed at b,
            // then c, in the result.
            TreeEdit.Put(below, rowPath, path.Count, rowValue);
        }

        // No rows below means nothing is stored there, which callers see as null and not as an
        // empty object.
        return below.Count == 0 ? null : below;
    }
}
