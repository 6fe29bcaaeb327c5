namespace Larkspur.Engine.Raylib;

/// <summary>
/// The engine's sound output through raylib's audio device: one-shots as raylib sounds (a copy
/// per clip, aliases for overlaps), voices as streams fed from the clip so they can loop, seek,
/// pause and change pitch. Call <see cref="Update"/> once per frame.
/// </summary>
internal sealed class RaylibAudioOutput : IAudioOutput, IDisposable
{
    private readonly Clock m_clock;
    private readonly Dictionary<AudioClip, ClipSound> m_sounds = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<int, StreamVoice> m_voices = [];
    private int m_nextVoice;

    private RaylibAudioOutput(Clock clock) => m_clock = clock;

    /// <summary>Opens the audio device, or returns null (and logs once why) when there is none.</summary>
    public static RaylibAudioOutput? TryOpen(Clock clock, EngineLog log)
    {
        Rl.InitAudioDevice();
        if (!Rl.IsAudioDeviceReady())
        {
            log.Warning("No audio device could be opened; the game plays silent.");
            return null;
        }

        return new RaylibAudioOutput(clock);
    }

    public void PlayOnce(AudioClip clip, float volume, float pitch)
    {
        if (!m_sounds.TryGetValue(clip, out ClipSound? sound))
        {
            sound = new ClipSound(clip);
            m_sounds.Add(clip, sound);
        }

        if (sound.IsValid)
        {
            sound.Play(volume, pitch);
        }
    }

    public int StartVoice(AudioClip clip, bool loop, float volume, float pitch, bool paused)
    {
        int voice = ++m_nextVoice;
        m_voices.Add(voice, new StreamVoice(clip, loop, volume, pitch, paused, m_clock));
        return voice;
    }

    public void StopVoice(int voice)
    {
        if (m_voices.Remove(voice, out StreamVoice? v))
        {
            v.Dispose();
        }
    }

    public void SetVoicePaused(int voice, bool paused) => Find(voice)?.SetPaused(paused);

    public void SetVoiceVolume(int voice, float volume) => Find(voice)?.SetVolume(volume);

    public void SetVoicePitch(int voice, float pitch) => Find(voice)?.SetPitch(pitch);

    public void SeekVoice(int voice, float seconds) => Find(voice)?.Seek(seconds);

    public float GetVoicePosition(int voice) => Find(voice)?.Position ?? 0f;

    public bool IsVoicePlaying(int voice) => Find(voice) is { Ended: false };

    /// <summary>Silences the whole device (the window is in the background) or gives it its sound back.</summary>
    public void SetMuted(bool muted) => Rl.SetMasterVolume(muted ? 0f : 1f);

    /// <summary>Tops every stream up; a one-time voice past its end keeps its handle (not playing) until stopped.</summary>
    public void Update()
    {
        foreach (StreamVoice voice in m_voices.Values)
        {
            voice.Feed();
        }
    }

    public void Dispose()
    {
        foreach (StreamVoice voice in m_voices.Values)
        {
            voice.Dispose();
        }

        m_voices.Clear();
        foreach (ClipSound sound in m_sounds.Values)
        {
            sound.Dispose();
        }

        m_sounds.Clear();
        Rl.CloseAudioDevice();
    }

    private StreamVoice? Find(int voice) => m_voices.GetValueOrDefault(voice);
}
