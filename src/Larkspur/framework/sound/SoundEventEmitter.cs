using Larkspur.Engine;

namespace Quillfen;

/// <summary>Plays one event path of the bank on demand; a second play restarts it.</summary>
public sealed class SoundEventEmitter : Component
{
    /// <summary>The event this emitter plays; set before the first play.</summary>
    public string EventPath = string.Empty;

    private AudioEventInstance? m_instance;

    public bool IsPlaying => m_instance is { IsPlaying: true };

    public void Play()
    {
        if (m_instance is null || m_instance.Path != EventPath)
        {
            m_instance?.Release();
            m_instance = Host.Audio.CreateInstance(EventPath);
        }

        m_instance.Start();
    }

    public void Stop() => m_instance?.Stop();

    protected override void OnDisabled()
    {
        base.OnDisabled();
        Stop();
    }

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        m_instance?.Release();
        m_instance = null;
    }
}
