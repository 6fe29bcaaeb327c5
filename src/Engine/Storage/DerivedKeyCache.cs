namespace Larkspur.Engine.Storage;

/// <summary>
/// Remembers PBKDF2 results per (password, salt). A file keeps its salt across saves, so after the
/// first load or save of a file the slow derivation is not repeated. A key may be derived ahead on
/// another thread; asking for it meanwhile waits for that derivation instead of starting a second.
/// </summary>
internal sealed class DerivedKeyCache
{
    // A handful of save slots is normal; the cap only stops unbounded growth.
    private const int Capacity = 32;

    private readonly Dictionary<(string Password, string Salt), Lazy<byte[]>> m_keys = [];
    private readonly Lock m_lock = new();
    private (string Password, byte[] Salt)? m_spare;
    private int m_derived;

    /// <summary>How many keys were actually derived rather than found.</summary>
    internal int DerivedCount => Volatile.Read(ref m_derived);

    internal byte[] Get(string password, ReadOnlySpan<byte> salt) => Entry(password, salt).Value;

    /// <summary>Derives the key of <paramref name="salt"/> on a worker thread, unless it is known or under way.</summary>
    internal void Prepare(string password, ReadOnlySpan<byte> salt)
    {
        Lazy<byte[]> entry = Entry(password, salt);
        if (!entry.IsValueCreated)
        {
            ThreadPool.UnsafeQueueUserWorkItem(static e => _ = e.Value, entry, preferLocal: false);
        }
    }

    /// <summary>Makes a salt for the next new file and derives its key ahead.</summary>
    internal void PrepareSpare(string password)
    {
        byte[] salt = SaveFileFormat.NewSalt();
        lock (m_lock)
        {
            if (m_spare is not null)
            {
                return;
            }

            m_spare = (password, salt);
        }

        Prepare(password, salt);
    }

    /// <summary>A salt for a new file: the spare one when it was made for this password, else a fresh one.</summary>
    internal byte[] NewSalt(string password)
    {
        lock (m_lock)
        {
            if (m_spare is { } spare && spare.Password == password)
            {
                m_spare = null;
                return spare.Salt;
            }
        }

        return SaveFileFormat.NewSalt();
    }

    private Lazy<byte[]> Entry(string password, ReadOnlySpan<byte> salt)
    {
        var id = (password, Convert.ToHexString(salt));
        byte[] saltCopy = salt.ToArray();
        lock (m_lock)
        {
            if (m_keys.TryGetValue(id, out Lazy<byte[]>? found))
            {
                return found;
            }

            if (m_keys.Count >= Capacity)
            {
                m_keys.Clear();
            }

            var entry = new Lazy<byte[]>(() => Derive(password, saltCopy), LazyThreadSafetyMode.ExecutionAndPublication);
            m_keys[id] = entry;
            return entry;
        }
    }

    private byte[] Derive(string password, byte[] salt)
    {
        byte[] key = SaveFileFormat.DeriveKey(password, salt);
        Interlocked.Increment(ref m_derived);
        return key;
    }
}
