using Larkspur.Engine;

namespace Quillfen;

/// <summary>
/// The game's one sound player: one-shot effects, long-running event instances (the music), the
/// app-wide sound switch "sound_status", and the song player. Effects follow the switch unless
/// forced; music started with force ignores it. On top of that the player's own settings
/// (<see cref="ApplyPlayerSettings"/>) silence non-forced effects and mute the music.
/// </summary>
public sealed partial class SoundManager : SingletonMono<SoundManager>
{
    /// <summary>Preference-store key of the app-wide sound switch, 1 on / 0 off.</summary>
    public const string SOUND_STATUS = "sound_status";

    public static readonly string BUTTON_SOUND = "event:/Master/button_sound";

    // Every music event lives under this folder of the bank.
    private const string MusicFolder = "event:/Musics/";

    private readonly RecentList<string> m_playedSounds = new();
    private readonly Dictionary<string, AudioEventInstance> m_dicEventInstance = new(StringComparer.Ordinal);
    private bool m_isSoundOn = true;
    private bool m_isEffectsSettingOn = true;
    private bool m_isMusicSettingOn = true;
    private bool m_isInit;
    private ProfileManager? m_profile;

    /// <summary>The latest paths passed to <see cref="PlaySound"/>, oldest first, whether they sounded or not.</summary>
    public IReadOnlyList<string> PlayedSounds => m_playedSounds;

    /// <summary>The app-wide switch for sounds that are not forced.</summary>
    public bool IsSoundOn => m_isSoundOn;

    /// <summary>The player's sound-effects setting; off silences every effect (one-shot or instance) that is not forced.</summary>
    public bool IsEffectsSettingOn => m_isEffectsSettingOn;

    /// <summary>The player's music setting; off mutes the music, forced or not, without stopping it.</summary>
    public bool IsMusicSettingOn => m_isMusicSettingOn;

    public void Initialize()
    {
        if (m_isInit)
        {
            return;
        }

        m_isInit = true;
        GameSoundBank.Register(Host.Audio.Bank);
        m_songPlayer = new CoreSoundPlayer();
        m_songPlayer.Initialize(Host.Audio);
        SONG_MP3_PATH = Host.DataFolder.Combine(MUSIC_PATH);
        m_isSoundOn = Host.Preferences.GetInt(SOUND_STATUS, 1) == 1;
    }

    /// <summary>Flips the app-wide switch, stores it as 1/0 under "sound_status" and returns the new value.</summary>
    public bool ChangeSoundSetting()
    {
        m_isSoundOn = !m_isSoundOn;
        Host.Preferences.SetInt(SOUND_STATUS, m_isSoundOn ? 1 : 0);
        return m_isSoundOn;
    }

    /// <summary>
    /// Takes the player's stored settings (1 on, 0 off): <paramref name="soundVolume"/> drives the
    /// effects, <paramref name="musicVolume"/> the music, which keeps running muted so switching it
    /// back on carries on where it is.
    /// </summary>
    public void ApplyPlayerSettings(int soundVolume, int musicVolume)
    {
        m_isEffectsSettingOn = soundVolume != 0;
        m_isMusicSettingOn = musicVolume != 0;
        foreach ((string path, AudioEventInstance instance) in m_dicEventInstance)
        {
            instance.Volume = InstanceVolume(path);
        }
    }

    /// <summary>Fires the event at <paramref name="path"/> once; <paramref name="forceSound"/> plays it even when sound is off.</summary>
    public void PlaySound(string path, bool forceSound = false)
    {
        if (path is null)
        {
            return;
        }

        m_playedSounds.Add(path);
        Initialize();
        if (forceSound || (m_isSoundOn && (IsMusic(path) ? m_isMusicSettingOn : m_isEffectsSettingOn)))
        {
            Host.Audio.PlayOneShot(path);
        }
    }

    /// <summary>
    /// Starts the long-running instance for <paramref name="soundPath"/>, making it on first use; a
    /// second call restarts the same instance.
    /// </summary>
    public void PlaySoundInstance(string soundPath, bool forceSound = false)
    {
        if (soundPath is null || !(forceSound || (m_isSoundOn && (IsMusic(soundPath) || m_isEffectsSettingOn))))
        {
            return;
        }

        Initialize();
        if (!m_dicEventInstance.TryGetValue(soundPath, out AudioEventInstance? instance))
        {
            instance = Host.Audio.CreateInstance(soundPath);
            m_dicEventInstance[soundPath] = instance;
        }

        instance.Volume = InstanceVolume(soundPath);
        instance.Start();
    }

    /// <summary>Stops the instance for <paramref name="path"/> at once, releases it and forgets it.</summary>
    public void StopSound(string path)
    {
        if (path is not null && m_dicEventInstance.Remove(path, out AudioEventInstance? instance))
        {
            instance.Stop();
            instance.Release();
        }
    }

    public void PlayButtonSound() => PlaySound(BUTTON_SOUND, false);

    /// <summary>The live instance kept for <paramref name="path"/>, if any.</summary>
    public AudioEventInstance? GetSoundInstance(string path) =>
        path is not null && m_dicEventInstance.TryGetValue(path, out AudioEventInstance? instance) ? instance : null;

    protected override void OnCreated()
    {
        base.OnCreated();
        if (IsRegisteredInstance)
        {
            // Early, so effects fired in the frame the manager appears already find the bank.
            Initialize();
        }
    }

    protected override void OnFirstFrame()
    {
        base.OnFirstFrame();
        if (IsRegisteredInstance)
        {
            Initialize();

            // The player's stored sound and music settings drive the effects and the music.
            m_profile = ProfileManager.Instance;
            m_profile.SoundSettingsChanged += FollowPlayerSettings;
            FollowPlayerSettings();
        }
    }

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        if (!IsRegisteredInstance)
        {
            return;
        }

        if (m_profile is not null)
        {
            m_profile.SoundSettingsChanged -= FollowPlayerSettings;
            m_profile = null;
        }

        foreach (AudioEventInstance instance in m_dicEventInstance.Values)
        {
            instance.Release();
        }

        m_dicEventInstance.Clear();
        m_songPlayer?.Release();
    }

    private static bool IsMusic(string path) => path.StartsWith(MusicFolder, StringComparison.Ordinal);

    private float InstanceVolume(string path) => IsMusic(path) && !m_isMusicSettingOn ? 0f : 1f;

    private void FollowPlayerSettings()
    {
        if (m_profile is { IsAlive: true } profile)
        {
            ApplyPlayerSettings(profile.SoundVolume, profile.MusicVolume);
        }
    }
}
