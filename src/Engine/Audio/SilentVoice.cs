/*
 * Works out where a silent voice is by arithmetic alone: the position stored at the last mark plus
 * the real time since then, scaled by pitch. Nothing ticks it; changing pause or pitch first
 * stores a new mark, and a seek replaces it.
 */
namespace Larkspur.Engine;

/// <summary>A voice of the silent output: where it is in its clip, worked out from real time.</summary>
internal sealed class SilentVoice
{
    private readonly Clock m_clock;
    private double m_positionAtMark;
    private double m_markTime;

    public SilentVoice(Clock clock, AudioClip clip, bool loop, float volume, float pitch, bool paused)
    {
        m_clock = clock;
        Clip = clip;
        Loop = loop;
        Volume = volume;
        Pitch = pitch;
        Paused = paused;
        m_markTime = clock.RealTime;
    }

    public AudioClip Clip { get; }

    public bool Loop { get; }

    public float Volume { get; set; }

    public float Pitch { get; private set; }

    public bool Paused { get; private set; }

    public bool Ended => !Loop && RawPosition() >= Clip.Length;

    public float Position
    {
        get
        {
            double p = RawPosition();
            double length = Clip.Length;
            if (length <= 0)
            {
                // An empty clip has no length to wrap by; the remainder would be NaN.
                return 0f;
            }

            return (float)(Loop ? p % length : Math.Min(p, length));
        }
    }

    public void SetPaused(bool paused)
    {
        Mark();
        Paused = paused;
    }

    public void SetPitch(float pitch)
    {
        // Marks before the change, so time already played keeps its old pitch: 2 s at pitch 1,
        // then 1 s at pitch 2, gives 4.
        Mark();
        Pitch = pitch;
    }

    public void Seek(float seconds)
    {
        m_positionAtMark = Math.Max(0, seconds);
        m_markTime = m_clock.RealTime;
    }

    private double RawPosition() => m_positionAtMark + (Paused ? 0 : (m_clock.RealTime - m_markTime) * Pitch);

    private void Mark()
    {
        m_positionAtMark = RawPosition();
        m_markTime = m_clock.RealTime;
    }
}
