using Larkspur.Engine;

namespace Quillfen;

/// <summary>
/// The low-level song player: one looping sound on the channel group "UploaderPlayback", loaded
/// from an Ogg Vorbis or 16-bit PCM WAV file or its bytes, positioned in milliseconds.
/// </summary>
public sealed class CoreSoundPlayer
{
    public const string ChannelGroupName = "UploaderPlayback";

    // A song this close to its end counts as finished.
    private const int EndMargin = 200;

    private AudioEngine? m_coreSystem;
    private SoundChannelGroup? m_channelGroup;
    private AudioEventInstance? m_channel;
    private AudioClip? m_sound;

    /// <summary>Length of the loaded sound in milliseconds; 0 with none.</summary>
    public uint SoundLength { get; private set; }

    public bool IsPlaying { get; private set; }

    public bool HasSound => m_channel is not null;

    public void Initialize(AudioEngine coreSystem)
    {
        m_coreSystem = coreSystem;
        m_channelGroup = new SoundChannelGroup(ChannelGroupName);
    }

    /// <summary>Loads the song file at <paramref name="clipPath"/> and starts it, held still when <paramref name="paused"/>; false when it cannot be read.</summary>
    public bool LoadSound(string clipPath, bool paused)
    {
        AudioClip clip;
        try
        {
            clip = SongDecoder.Decode(File.ReadAllBytes(clipPath), Path.GetFileNameWithoutExtension(clipPath));
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            Release();
            return false;
        }

        Start(clip, paused);
        return true;
    }

    /// <summary>Loads a song file held in memory; it always starts held still, <see cref="IsPlaying"/> follows <paramref name="paused"/>.</summary>
    public bool LoadSound(byte[] bytes, bool paused, string name = "song")
    {
        AudioClip clip;
        try
        {
            clip = SongDecoder.Decode(bytes, name);
        }
        catch (InvalidDataException)
        {
            Release();
            return false;
        }

        Start(clip, paused: true);
        IsPlaying = !paused;
        return true;
    }

    /// <summary>Moves to <paramref name="sample"/> milliseconds (0 for anything earlier) and plays.</summary>
    public void PlaySound(int sample)
    {
        if (m_channel is null)
        {
            return;
        }

        m_channel.TimelinePosition = Math.Max(0, sample);
        m_channel.Paused = false;
        IsPlaying = true;
    }

    public void Resume(int sample) => PlaySound(sample);

    public void SetPaused(bool paused)
    {
        m_channel?.Paused = paused;
        IsPlaying = !paused;
    }

    public void Stop()
    {
        if (m_channel is not null)
        {
            m_channel.TimelinePosition = 0;
            m_channel.Paused = true;
        }

        IsPlaying = false;
    }

    /// <summary>True, and held still, once less than 200 ms of the sound is left.</summary>
    public bool IsEndSong()
    {
        if (m_channel is null || SoundLength - CurrentSongPosition() >= EndMargin)
        {
            return false;
        }

        SetPaused(true);
        return true;
    }

    /// <summary>Where the sound is, in milliseconds.</summary>
    public float CurrentSongPosition() => m_channel?.TimelinePosition ?? 0;

    public void ChangeSpeed(float factor) => m_channel?.Pitch = factor;

    public void Release()
    {
        m_channel?.Release();
        m_channel = null;
        m_sound = null;
        m_channelGroup?.Attach(null);
        m_channelGroup = null;
        SoundLength = 0;
        IsPlaying = false;
    }

    public SoundChannelGroup? GetChannelGroup() => m_channelGroup;

    private void Start(AudioClip clip, bool paused)
    {
        if (m_coreSystem is null)
        {
            throw new InvalidOperationException("The song player is used before Initialize.");
        }

        m_channel?.Release();
        m_sound = clip;
        m_channel = m_coreSystem.CreateSound(clip, loop: true);
        m_channelGroup ??= new SoundChannelGroup(ChannelGroupName);
        m_channelGroup.Attach(m_channel);
        m_channel.Paused = paused;
        m_channel.Start();
        SoundLength = (uint)m_sound.LengthMilliseconds;
        IsPlaying = !paused;
    }
}
