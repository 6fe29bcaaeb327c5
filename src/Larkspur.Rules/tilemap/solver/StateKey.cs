namespace Quillfen.Larkspur.TileMap.Solver;

/// <summary>
/// A position of the snake packed into 32 bytes: the way from each piece to the next (2 bits a
/// piece, the body is always a chain of neighbours), the items left, and in <see cref="Packed"/>
/// the head, the piece count, the body length, the block's value, the last swipe and the stale
/// cell flag a spent piece can leave next to the head.
/// </summary>
public readonly struct StateKey : IEquatable<StateKey>
{
    public StateKey(UInt128 body, ulong items, ulong packed)
    {
        Body = body;
        Items = items;
        Packed = packed;
    }

    public UInt128 Body { get; }

    public ulong Items { get; }

    public ulong Packed { get; }

    public static bool operator ==(StateKey a, StateKey b) => a.Equals(b);

    public static bool operator !=(StateKey a, StateKey b) => !a.Equals(b);

    public bool Equals(StateKey other) => Body == other.Body && Items == other.Items && Packed == other.Packed;

    public override bool Equals(object? obj) => obj is StateKey other && Equals(other);

    public override int GetHashCode()
    {
        // Multiply-xor mixing: the fields differ in few, low bits from one state to the next.
        ulong h = Packed * 0x9E3779B97F4A7C15UL;
        h = (h ^ (ulong)Body ^ (h >> 29)) * 0xBF58476D1CE4E5B9UL;
        h = (h ^ (ulong)(Body >> 64) ^ (h >> 32)) * 0x94D049BB133111EBUL;
        h = (h ^ Items ^ (h >> 31)) * 0x9E3779B97F4A7C15UL;
        return (int)(h ^ (h >> 32));
    }
}
