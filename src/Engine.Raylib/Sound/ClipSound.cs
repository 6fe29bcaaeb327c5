using System.Runtime.InteropServices;
using Raylib_cs;

namespace Larkspur.Engine.Raylib;

/// <summary>
/// One clip loaded as a raylib sound for fire-and-forget playing, with aliases (sharing its
/// samples) so the same clip can overlap itself.
/// </summary>
internal sealed unsafe class ClipSound : IDisposable
{
    private const int MaxOverlap = 8;

    private readonly Sound m_sound;
    private readonly List<Sound> m_aliases = [];

    public ClipSound(AudioClip clip)
    {
        GCHandle pin = GCHandle.Alloc(clip.Samples, GCHandleType.Pinned);
        try
        {
            var wave = new Wave
            {
                SampleCount = (uint)clip.FrameCount,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 16,
                Channels = (uint)clip.Channels,
                Data = (void*)pin.AddrOfPinnedObject(),
            };

            // raylib copies the samples into its own buffer.
            m_sound = Rl.LoadSoundFromWave(wave);
        }
        finally
        {
            pin.Free();
        }
    }

    public bool IsValid => Rl.IsSoundValid(m_sound);

    public void Play(float volume, float pitch)
    {
        Sound voice = FreeVoice();
        Rl.SetSoundVolume(voice, volume);
        Rl.SetSoundPitch(voice, pitch);
        Rl.PlaySound(voice);
    }

    public void Dispose()
    {
        foreach (Sound alias in m_aliases)
        {
            Rl.UnloadSoundAlias(alias);
        }

        m_aliases.Clear();
        Rl.UnloadSound(m_sound);
    }

    private Sound FreeVoice()
    {
        if (!Rl.IsSoundPlaying(m_sound))
        {
            return m_sound;
        }

        foreach (Sound alias in m_aliases)
        {
            if (!Rl.IsSoundPlaying(alias))
            {
                return alias;
            }
        }

        if (m_aliases.Count < MaxOverlap)
        {
            Sound alias = Rl.LoadSoundAlias(m_sound);
            m_aliases.Add(alias);
            return alias;
        }

        // Too many at once: the oldest copy starts over.
        return m_aliases[0];
    }
}
