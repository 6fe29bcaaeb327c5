namespace Larkspur.Engine;

/// <summary>
/// The output of headless runs: it plays nothing and records its latest calls (<see cref="Calls"/>).
/// Voices still move through their clips with the host's real time, at their pitch, so instance
/// positions, pauses and ends behave as they would with sound.
/// </summary>
public sealed class SilentAudioOutput : IAudioOutput
{
    private readonly Clock m_clock;
    private readonly Dictionary<int, SilentVoice> m_voices = [];
    private readonly RecentList<AudioOutputCall> m_calls = new();
    private int m_nextVoice;

    public SilentAudioOutput(Clock clock) => m_clock = clock;

    public IReadOnlyList<AudioOutputCall> Calls => m_calls;

    /// <summary>Voices started and not stopped (ended one-time voices included until stopped).</summary>
    public int VoiceCount => m_voices.Count;

    public void ClearCalls() => m_calls.Clear();

    public void PlayOnce(AudioClip clip, float volume, float pitch) =>
        m_calls.Add(new AudioOutputCall(nameof(PlayOnce), clip.Name, 0, volume, pitch));

    public int StartVoice(AudioClip clip, bool loop, float volume, float pitch, bool paused)
    {
        int voice = ++m_nextVoice;
        m_voices[voice] = new SilentVoice(m_clock, clip, loop, volume, pitch, paused);
        m_calls.Add(new AudioOutputCall(nameof(StartVoice), clip.Name, voice, volume, pitch));
        return voice;
    }

    public void StopVoice(int voice)
    {
        if (m_voices.Remove(voice, out SilentVoice? v))
        {
            m_calls.Add(new AudioOutputCall(nameof(StopVoice), v.Clip.Name, voice, 0f));
        }
    }

    public void SetVoicePaused(int voice, bool paused)
    {
        if (m_voices.TryGetValue(voice, out SilentVoice? v))
        {
            v.SetPaused(paused);
            m_calls.Add(new AudioOutputCall(nameof(SetVoicePaused), v.Clip.Name, voice, paused ? 1f : 0f));
        }
    }

    public void SetVoiceVolume(int voice, float volume)
    {
        if (m_voices.TryGetValue(voice, out SilentVoice? v))
        {
            v.Volume = volume;
            m_calls.Add(new AudioOutputCall(nameof(SetVoiceVolume), v.Clip.Name, voice, volume));
        }
    }

    public void SetVoicePitch(int voice, float pitch)
    {
        if (m_voices.TryGetValue(voice, out SilentVoice? v))
        {
            v.SetPitch(pitch);
            m_calls.Add(new AudioOutputCall(nameof(SetVoicePitch), v.Clip.Name, voice, pitch));
        }
    }

    public void SeekVoice(int voice, float seconds)
    {
        if (m_voices.TryGetValue(voice, out SilentVoice? v))
        {
            v.Seek(seconds);
            m_calls.Add(new AudioOutputCall(nameof(SeekVoice), v.Clip.Name, voice, seconds));
        }
    }

    public float GetVoicePosition(int voice) => m_voices.TryGetValue(voice, out SilentVoice? v) ? v.Position : 0f;

    public bool IsVoicePlaying(int voice) => m_voices.TryGetValue(voice, out SilentVoice? v) && !v.Ended;

    /// <summary>The volume a live voice plays at now; for tests.</summary>
    public float VoiceVolume(int voice) => m_voices.TryGetValue(voice, out SilentVoice? v) ? v.Volume : 0f;

    public bool IsVoicePaused(int voice) => m_voices.TryGetValue(voice, out SilentVoice? v) && v.Paused;
}
