using Larkspur.Engine;

namespace Quillfen;

/// <summary>
/// A pool of event emitters for sounds that may overlap: each listed event gets its emitters
/// made up front, as child objects named "Sfx"; a busy pool grows when its entry allows it.
/// </summary>
public class SoundIngameController : Component
{
    public const string SFX_NAME = "Sfx";

    [SceneField]
    private List<SoundIngameData> m_listSound = [];

    private readonly Dictionary<string, bool> m_dicAllowInstantiateMore = new(StringComparer.Ordinal);
    private readonly Dictionary<string, List<SoundEventEmitter>> m_dictEventEmitter = new(StringComparer.Ordinal);

    /// <summary>The events to keep emitters for; set in the scene.</summary>
    public List<SoundIngameData> ListSound
    {
        get => m_listSound;
        set => m_listSound = value ?? [];
    }

    /// <summary>Plays <paramref name="eventPath"/> on a free emitter; its index, or -1 when none could play.</summary>
    public int PlaySound(string eventPath)
    {
        if (eventPath is null || !m_dictEventEmitter.TryGetValue(eventPath, out List<SoundEventEmitter>? emitters))
        {
            return -1;
        }

        for (int i = 0; i < emitters.Count; i++)
        {
            if (!emitters[i].IsPlaying)
            {
                emitters[i].Play();
                return i;
            }
        }

        if (!m_dicAllowInstantiateMore[eventPath])
        {
            return -1;
        }

        SoundEventEmitter added = CreateEmitter(eventPath);
        added.Play();
        emitters.Add(added);
        return emitters.Count - 1;
    }

    /// <summary>Stops emitter <paramref name="id"/> of the path, or all of them; false when there was nothing to stop.</summary>
    public bool StopSound(string eventPath, int id, bool stopAll)
    {
        if (eventPath is null || !m_dictEventEmitter.TryGetValue(eventPath, out List<SoundEventEmitter>? emitters))
        {
            return false;
        }

        if (stopAll)
        {
            foreach (SoundEventEmitter emitter in emitters)
            {
                emitter.Stop();
            }

            return true;
        }

        if (id < 0 || id >= emitters.Count)
        {
            return false;
        }

        emitters[id].Stop();
        return true;
    }

    protected virtual void PreloadSoundInstance()
    {
        foreach (SoundIngameData data in m_listSound)
        {
            if (data is null || string.IsNullOrEmpty(data.Event))
            {
                continue;
            }

            var emitters = new List<SoundEventEmitter>(Math.Max(0, data.NumberPreload));
            for (int i = 0; i < data.NumberPreload; i++)
            {
                emitters.Add(CreateEmitter(data.Event));
            }

            m_dictEventEmitter[data.Event] = emitters;
            m_dicAllowInstantiateMore[data.Event] = data.AllowInstantiateMore;
        }
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        PreloadSoundInstance();
    }

    private SoundEventEmitter CreateEmitter(string eventPath)
    {
        var emitter = new SceneObject(SFX_NAME, Transform).AddComponent<SoundEventEmitter>();
        emitter.EventPath = eventPath;
        return emitter;
    }
}
