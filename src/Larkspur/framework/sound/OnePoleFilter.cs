namespace Quillfen;

/// <summary>
/// A one-pole low-pass filter (6 dB per octave); the high-pass output is what the low-pass takes
/// away. A cutoff of 0 or less lets everything through.
/// </summary>
internal struct OnePoleFilter
{
    private readonly float m_coefficient;
    private float m_state;

    public OnePoleFilter(float cutoff, int sampleRate)
    {
        m_coefficient = cutoff > 0 ? 1f - MathF.Exp(-MathF.Tau * cutoff / sampleRate) : 1f;
        m_state = 0f;
    }

    public float LowPass(float input)
    {
        m_state += m_coefficient * (input - m_state);
        return m_state;
    }

    public float HighPass(float input) => input - LowPass(input);
}
