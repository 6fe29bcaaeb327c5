namespace Quillfen;

/// <summary>White noise from a fixed seed, so every build of the bank is the same sound.</summary>
internal struct NoiseSource
{
    private uint m_state;

    public NoiseSource(uint seed) => m_state = seed == 0 ? 0x9E3779B9u : seed;

    /// <summary>The next value, evenly spread over -1..1.</summary>
    public float Next()
    {
        // xorshift32
        m_state ^= m_state << 13;
        m_state ^= m_state >> 17;
        m_state ^= m_state << 5;
        return (m_state * (2f / uint.MaxValue)) - 1f;
    }
}
