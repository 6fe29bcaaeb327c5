using Raylib_cs;

namespace Larkspur.Engine.Raylib;

/// <summary>
/// A voice played as a raylib audio stream fed from the clip's samples: it loops, seeks, pauses
/// and changes pitch, which raylib's plain sounds cannot all do. <see cref="Feed"/> tops the
/// stream up once per frame. The position is worked out from real time, as the samples
/// already queued are not reported back.
/// </summary>
internal sealed unsafe class StreamVoice : IDisposable
{
    /// <summary>Frames per stream buffer: about 46 ms at 44.1 kHz, so a frame rate above ~25 never starves it.</summary>
    public const int BufferFrames = 2048;

    private readonly AudioStream m_stream;
    private readonly AudioClip m_clip;
    private readonly Clock m_clock;
    private readonly short[] m_buffer;
    private int m_cursor;
    private double m_positionAtMark;
    private double m_markTime;
    private bool m_fedToEnd;

    public StreamVoice(AudioClip clip, bool loop, float volume, float pitch, bool paused, Clock clock)
    {
        m_clip = clip;
        m_clock = clock;
        Loop = loop;
        Pitch = pitch;
        Paused = paused;
        m_buffer = new short[BufferFrames * clip.Channels];
        Rl.SetAudioStreamBufferSizeDefault(BufferFrames);
        m_stream = Rl.LoadAudioStream((uint)clip.SampleRate, 16, (uint)clip.Channels);
        Rl.SetAudioStreamVolume(m_stream, volume);
        Rl.SetAudioStreamPitch(m_stream, pitch);
        m_markTime = clock.RealTime;
        Feed();
        Rl.PlayAudioStream(m_stream);
        if (paused)
        {
            Rl.PauseAudioStream(m_stream);
        }
    }

    public bool Loop { get; }

    public float Pitch { get; private set; }

    public bool Paused { get; private set; }

    public bool Ended => !Loop && RawPosition() >= m_clip.Length;

    public float Position
    {
        get
        {
            double p = RawPosition(), length = m_clip.Length;
            return length <= 0 ? 0f : (float)(Loop ? p % length : Math.Min(p, length));
        }
    }

    /// <summary>Refills every buffer raylib has finished with.</summary>
    public void Feed()
    {
        while (Rl.IsAudioStreamProcessed(m_stream))
        {
            if (m_fedToEnd)
            {
                return;
            }

            FillBuffer();
            fixed (short* data = m_buffer)
            {
                Rl.UpdateAudioStream(m_stream, data, BufferFrames);
            }
        }
    }

    public void SetPaused(bool paused)
    {
        Mark();
        Paused = paused;
        if (paused)
        {
            Rl.PauseAudioStream(m_stream);
        }
        else
        {
            Rl.ResumeAudioStream(m_stream);
        }
    }

    public void SetVolume(float volume) => Rl.SetAudioStreamVolume(m_stream, volume);

    public void SetPitch(float pitch)
    {
        Mark();
        Pitch = pitch;
        Rl.SetAudioStreamPitch(m_stream, pitch);
    }

    public void Seek(float seconds)
    {
        int frame = Math.Clamp((int)(seconds * m_clip.SampleRate), 0, m_clip.FrameCount);
        m_cursor = frame * m_clip.Channels;
        m_fedToEnd = false;
        m_positionAtMark = Math.Max(0f, seconds);
        m_markTime = m_clock.RealTime;
    }

    public void Dispose() => Rl.UnloadAudioStream(m_stream);

    private void FillBuffer()
    {
        short[] samples = m_clip.Samples;
        int written = 0;
        while (written < m_buffer.Length)
        {
            if (m_cursor >= samples.Length)
            {
                if (!Loop || samples.Length == 0)
                {
                    // Silence after the end of a one-time voice.
                    Array.Clear(m_buffer, written, m_buffer.Length - written);
                    m_fedToEnd = true;
                    return;
                }

                m_cursor = 0;
            }

            int n = Math.Min(m_buffer.Length - written, samples.Length - m_cursor);
            Array.Copy(samples, m_cursor, m_buffer, written, n);
            m_cursor += n;
            written += n;
        }
    }

    private double RawPosition() => m_positionAtMark + (Paused ? 0 : (m_clock.RealTime - m_markTime) * Pitch);

    private void Mark()
    {
        m_positionAtMark = RawPosition();
        m_markTime = m_clock.RealTime;
    }
}
