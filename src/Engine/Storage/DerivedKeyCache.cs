namespace Larkspur.Engine.Storage;

/// <summary>
/// Remembers PBKDF2 results per (password, salt). A file keeps its salt across saves, so after the
/// first load or save of a file the slow derivation is not repeated.
/// </summary>
internal sealed class DerivedKeyCache
{
    // A handful of save slots is normal; the cap only stops unbounded growth.
    private const int Capacity = 32;

    private readonly Dictionary<(string Password, string Salt), byte[]> m_keys = [];
    private readonly Lock m_lock = new();

    /// <summary>How many keys were actually derived rather than found.</summary>
    internal int DerivedCount { get; private set; }

    internal byte[] Get(string password, ReadOnlySpan<byte> salt)
    {
        var id = (password, Convert.ToHexString(salt));
        lock (m_lock)
        {
            if (m_keys.TryGetValue(id, out byte[]? key))
            {
                return key;
            }
        }

        // Derive outside the lock; a rare duplicate derivation is cheaper than blocking other files.
        byte[] derived = SaveFileFormat.DeriveKey(password, salt);
        lock (m_lock)
        {
            DerivedCount++;
            if (m_keys.Count >= Capacity)
            {
                m_keys.Clear();
            }

            m_keys[id] = derived;
        }

        return derived;
    }
}
