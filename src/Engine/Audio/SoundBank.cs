namespace Larkspur.Engine;

/// <summary>The sound events by path ("event:/SFXs/move"); paths are matched exactly.</summary>
public sealed class SoundBank
{
    private readonly Dictionary<string, SoundEvent> m_events = new(StringComparer.Ordinal);

    public int Count => m_events.Count;

    public IEnumerable<string> Paths => m_events.Keys;

    /// <summary>Adds or replaces the event at <paramref name="path"/>.</summary>
    public void Add(string path, SoundEvent sound) => m_events[path] = sound;

    public void Add(string path, AudioClip clip, float volume = 1f, bool loop = false) => Add(path, new SoundEvent(clip, volume, 1f, loop));

    public bool Contains(string path) => m_events.ContainsKey(path);

    public bool TryGet(string path, out SoundEvent sound) => m_events.TryGetValue(path, out sound!);

    public void Clear() => m_events.Clear();
}
