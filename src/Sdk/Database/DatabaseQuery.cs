namespace Larkspur.Sdk;

/// <summary>A read of a node's children in a chosen order, optionally only the last few.</summary>
public sealed class DatabaseQuery
{
    private readonly IDatabaseStore m_database;
    private readonly string[] m_segments;
    private readonly QueryOrder m_order;

    internal DatabaseQuery(IDatabaseStore database, string[] segments, QueryOrder order)
    {
        m_database = database;
        m_segments = segments;
        m_order = order;
    }

    /// <exception cref="ArgumentException">The key is not a valid node name.</exception>
    public DatabaseQuery OrderByChild(string childKey)
    {
        if (!DatabasePath.IsValidSegment(childKey))
        {
            throw new ArgumentException($"'{childKey}' is not a valid node name.", nameof(childKey));
        }

        return new DatabaseQuery(m_database, m_segments, m_order with { ChildKey = childKey });
    }

    /// <summary>Keeps the last <paramref name="limit"/> children of the order (the highest ones).</summary>
    public DatabaseQuery LimitToLast(int limit)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(limit);
        return new DatabaseQuery(m_database, m_segments, m_order with { LimitToLast = limit });
    }

    public Task<DataSnapshot> GetValueAsync() => m_database.Read(m_segments, m_order);
}
