using System.Collections;

namespace Larkspur.Engine;

/// <summary>
/// The last <see cref="Capacity"/> items added, oldest first. Records kept for tests (calls,
/// requests, sounds) use it so that a long run does not hold on to everything it ever did.
/// </summary>
public sealed class RecentList<T> : IReadOnlyList<T>
{
    /// <summary>A few hundred: enough for any test to look back over, small enough to forget about.</summary>
    public const int DefaultCapacity = 500;

    private readonly T[] m_items;
    private int m_start;
    private int m_count;

    public RecentList(int capacity = DefaultCapacity)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(capacity, 1);
        m_items = new T[capacity];
    }

    public int Capacity => m_items.Length;

    public int Count => m_count;

    public T this[int index]
    {
        get
        {
            ArgumentOutOfRangeException.ThrowIfNegative(index);
            ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, m_count);
            return m_items[(m_start + index) % m_items.Length];
        }
    }

    /// <summary>Appends <paramref name="item"/>; when full, the oldest goes.</summary>
    public void Add(T item)
    {
        if (m_count < m_items.Length)
        {
            m_items[(m_start + m_count) % m_items.Length] = item;
            m_count++;
            return;
        }

        m_items[m_start] = item;
        m_start = (m_start + 1) % m_items.Length;
    }

    public void Clear()
    {
        Array.Clear(m_items);
        m_start = 0;
        m_count = 0;
    }

    public IEnumerator<T> GetEnumerator()
    {
        for (int i = 0; i < m_count; i++)
        {
            yield return m_items[(m_start + i) % m_items.Length];
        }
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
