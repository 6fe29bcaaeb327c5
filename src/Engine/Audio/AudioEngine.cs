namespace Larkspur.Engine;

/// <summary>
/// The event-based sound system: the game fires events by path ("event:/SFXs/move") or keeps
/// instances of them (the music); the <see cref="Bank"/> says what each path plays and
/// <see cref="Output"/> plays it. A path missing from the bank is logged once and otherwise
/// ignored: one-shots do nothing and its instances are silent (<see cref="AudioEventInstance.IsValid"/>
/// false). Hosts start with a <see cref="SilentAudioOutput"/>; the desktop backend sets its own
/// before the game plays anything.
/// </summary>
public sealed class AudioEngine
{
    private readonly EngineHost m_host;
    private readonly HashSet<string> m_warnedPaths = new(StringComparer.Ordinal);
    private readonly List<AudioEventInstance> m_live = [];
    private float m_masterVolume = 1f;

    internal AudioEngine(EngineHost host)
    {
        m_host = host;
        Output = new SilentAudioOutput(host.Clock);
    }

    public IAudioOutput Output { get; set; }

    public SoundBank Bank { get; } = new();

    /// <summary>Gain applied to everything, 0..1; changing it reaches the instances already playing.</summary>
    public float MasterVolume
    {
        get => m_masterVolume;
        set
        {
            m_masterVolume = Math.Clamp(value, 0f, 1f);
            for (int i = 0; i < m_live.Count; i++)
            {
                m_live[i].ApplyVolume();
            }
        }
    }

    /// <summary>Plays the event at <paramref name="path"/> once, fire-and-forget.</summary>
    public void PlayOneShot(string path)
    {
        if (Find(path) is { } sound)
        {
            Output.PlayOnce(sound.Clip, sound.Volume * m_masterVolume, sound.Pitch);
        }
    }

    /// <summary>A new instance of the event at <paramref name="path"/>, not yet started.</summary>
    public AudioEventInstance CreateInstance(string path) => new(this, path, Find(path));

    /// <summary>A low-level sound straight from a clip (loaded from a file or memory), not yet started.</summary>
    public AudioEventInstance CreateSound(AudioClip clip, bool loop = false) => new(this, clip.Name, new SoundEvent(clip, Loop: loop));

    /// <summary>Stops every instance that is playing.</summary>
    public void StopAll()
    {
        for (int i = m_live.Count - 1; i >= 0; i--)
        {
            m_live[i].Stop();
        }
    }

    internal void Started(AudioEventInstance instance)
    {
        // One-time sounds that ran out are not stopped by anyone: forget them here.
        m_live.RemoveAll(static i => !i.IsPlaying);
        if (!m_live.Contains(instance))
        {
            m_live.Add(instance);
        }
    }

    internal void Stopped(AudioEventInstance instance) => m_live.Remove(instance);

    private SoundEvent? Find(string path)
    {
        if (Bank.TryGet(path, out SoundEvent sound))
        {
            return sound;
        }

        if (m_warnedPaths.Add(path))
        {
            m_host.Log.Warning($"No sound event '{path}' in the bank; it is not played.");
        }

        return null;
    }
}
