namespace Larkspur.Engine;

/// <summary>
/// A long-lived playback of one sound event, for music and sounds the game controls. Starting a
/// playing instance restarts it from the beginning (or from a position set before the start).
/// <see cref="Paused"/> holds it where it is and stays set across restarts; a paused instance
/// still counts as playing. A one-time event stops playing at its end; a looping one goes on.
/// An instance of a path missing from the bank ignores every call.
/// </summary>
public sealed class AudioEventInstance
{
    private readonly AudioEngine m_engine;
    private readonly SoundEvent? m_sound;
    private int m_voice;
    private float m_volume = 1f;
    private float m_pitch = 1f;
    private bool m_paused;
    private bool m_released;
    private int m_startPosition;

    internal AudioEventInstance(AudioEngine engine, string path, SoundEvent? sound)
    {
        m_engine = engine;
        Path = path;
        m_sound = sound;
    }

    public string Path { get; }

    /// <summary>False for a path missing from the bank, and after <see cref="Release"/>.</summary>
    public bool IsValid => m_sound is not null && !m_released;

    public bool IsPlaying => m_voice != 0 && m_engine.Output.IsVoicePlaying(m_voice);

    /// <summary>Gain of this instance, multiplied with the event's and the master volume.</summary>
    public float Volume
    {
        get => m_volume;
        set
        {
            m_volume = Math.Max(0f, value);
            ApplyVolume();
        }
    }

    /// <summary>Speed factor, multiplied with the event's pitch.</summary>
    public float Pitch
    {
        get => m_pitch;
        set
        {
            m_pitch = Math.Max(0f, value);
            if (m_voice != 0)
            {
                m_engine.Output.SetVoicePitch(m_voice, EffectivePitch);
            }
        }
    }

    public bool Paused
    {
        get => m_paused;
        set
        {
            m_paused = value;
            if (m_voice != 0)
            {
                m_engine.Output.SetVoicePaused(m_voice, value);
            }
        }
    }

    /// <summary>Milliseconds into the sound; setting it before <see cref="Start"/> sets where that starts.</summary>
    public int TimelinePosition
    {
        get => m_voice != 0 ? (int)MathF.Round(m_engine.Output.GetVoicePosition(m_voice) * 1000f) : m_startPosition;
        set
        {
            if (!IsValid)
            {
                return;
            }

            int position = Math.Max(0, value);
            if (m_voice != 0)
            {
                m_engine.Output.SeekVoice(m_voice, position / 1000f);
            }
            else
            {
                m_startPosition = position;
            }
        }
    }

    public int LengthMilliseconds => m_sound?.Clip.LengthMilliseconds ?? 0;

    private float EffectivePitch => (m_sound?.Pitch ?? 1f) * m_pitch;

    public void Start()
    {
        if (!IsValid)
        {
            return;
        }

        StopVoice();
        SoundEvent sound = m_sound!;
        m_voice = m_engine.Output.StartVoice(sound.Clip, sound.Loop, EffectiveVolume(), EffectivePitch, m_paused);
        if (m_startPosition > 0)
        {
            m_engine.Output.SeekVoice(m_voice, m_startPosition / 1000f);
            m_startPosition = 0;
        }

        m_engine.Started(this);
    }

    /// <summary>Stops at once (no fade-out); <see cref="Start"/> plays it again from the beginning.</summary>
    public void Stop()
    {
        StopVoice();
        m_engine.Stopped(this);
    }

    public void Pause() => Paused = true;

    public void Resume() => Paused = false;

    /// <summary>Stops and gives the instance up; it ignores calls afterwards.</summary>
    public void Release()
    {
        Stop();
        m_released = true;
    }

    internal void ApplyVolume()
    {
        if (m_voice != 0)
        {
            m_engine.Output.SetVoiceVolume(m_voice, EffectiveVolume());
        }
    }

    private float EffectiveVolume() => (m_sound?.Volume ?? 1f) * m_volume * m_engine.MasterVolume;

    private void StopVoice()
    {
        if (m_voice != 0)
        {
            m_engine.Output.StopVoice(m_voice);
            m_voice = 0;
        }
    }
}
