/*
 * Turns an envelope's seconds into sample counts, then gives one gain per call of Next: the rise,
 * the fall towards sustain, the release, and zeros after that. The position lives in the struct
 * itself, so a copy advances separately.
 */
namespace Quillfen;

/// <summary>Walks an <see cref="Envelope"/> one sample at a time, without a pow or exp per sample.</summary>
internal struct EnvelopeCursor
{
    private readonly int m_attack;
    private readonly int m_held;
    private readonly int m_release;
    private readonly float m_sustain;
    private readonly float m_decayStep;
    private float m_decayLevel;
    private float m_releaseFrom;
    private int m_index;

    public EnvelopeCursor(Envelope envelope, float heldSeconds, int sampleRate)
    {
        m_attack = Math.Max(1, (int)(envelope.Attack * sampleRate));
        // The hold is at least as long as the attack, so a very short note still finishes its rise
        // before the release.
        m_held = Math.Max(m_attack, (int)(heldSeconds * sampleRate));
        m_release = Math.Max(1, (int)(envelope.Release * sampleRate));
        m_sustain = Math.Clamp(envelope.Sustain, 0f, 1f);
        // Multiplied in once per sample, this brings the decaying part to 1/e (about 0.37) after
        // Decay seconds; a decay of 0 drops straight to sustain.
        m_decayStep = envelope.Decay > 0 ? MathF.Exp(-1f / (envelope.Decay * sampleRate)) : 0f;
        m_decayLevel = 1f;
        m_releaseFrom = 0f;
        m_index = 0;
    }

    /// <summary>Samples from the note's start to the end of its release.</summary>
    public readonly int TotalSamples => m_held + m_release;

    public float Next()
    {
        int i = m_index++;
        if (i < m_attack)
        {
            return (float)i / m_attack;
        }

        if (i < m_held)
        {
            m_decayLevel *= m_decayStep;
            m_releaseFrom = m_sustain + ((1f - m_sustain) * m_decayLevel);
            return m_releaseFrom;
        }

        // With no samples between attack and release the decay branch never ran, so without this
        // the release would start from 0.
        if (i == m_held && m_held == m_attack)
        {
            m_releaseFrom = 1f;
        }

        int intoRelease = i - m_held;
        return intoRelease >= m_release ? 0f : m_releaseFrom * (1f - ((float)intoRelease / m_release));
    }
}
