using Larkspur.Engine;

namespace Quillfen;

/// <summary>A named group the song player's channel plays in; its volume reaches that channel.</summary>
public sealed class SoundChannelGroup
{
    private AudioEventInstance? m_channel;
    private float m_volume = 1f;

    public SoundChannelGroup(string name) => Name = name;

    public string Name { get; }

    public float Volume
    {
        get => m_volume;
        set
        {
            m_volume = Math.Max(0f, value);
            m_channel?.Volume = m_volume;
        }
    }

    internal void Attach(AudioEventInstance? channel)
    {
        m_channel = channel;
        m_channel?.Volume = m_volume;
    }
}
