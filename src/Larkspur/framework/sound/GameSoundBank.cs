using Larkspur.Engine;

namespace Quillfen;

/// <summary>
/// The game's own sound content: one synthesised sound for every event path the game fires.
/// The clips are drawn once per process, on first use, and shared by every host after that.
/// </summary>
public static class GameSoundBank
{
    private const float EffectVolume = 0.9f;

    private static readonly (string Path, Func<string, AudioClip> Build, float Volume, bool Loop)[] m_recipes =
    [
        (SoundsNameConfig.MUSIC_BACKGROUND_PATH, BackgroundTune.Build, 0.55f, true),
        (SoundsNameConfig.BREAK_BODY1_PATH, n => ImpactSounds.BreakBody(n, 0), EffectVolume, false),
        (SoundsNameConfig.BREAK_BODY2_PATH, n => ImpactSounds.BreakBody(n, 2), EffectVolume, false),
        (SoundsNameConfig.BREAK_BODY3_PATH, n => ImpactSounds.BreakBody(n, 4), EffectVolume, false),
        (SoundsNameConfig.BREAK_BODY4_PATH, n => ImpactSounds.BreakBody(n, 7), EffectVolume, false),
        (SoundsNameConfig.BREAK_BODY5_PATH, n => ImpactSounds.BreakBody(n, 9), EffectVolume, false),
        (SoundsNameConfig.DOG_GLAD, RewardSounds.DogGlad, EffectVolume, false),
        (SoundsNameConfig.DOG_SAD, RewardSounds.DogSad, EffectVolume, false),
        (SoundsNameConfig.DIAMOND_1_PATH, n => RewardSounds.Diamond(n, 0), EffectVolume, false),
        (SoundsNameConfig.DIAMOND_2_PATH, n => RewardSounds.Diamond(n, 2), EffectVolume, false),
        (SoundsNameConfig.DIAMOND_3_PATH, n => RewardSounds.Diamond(n, 4), EffectVolume, false),
        (SoundsNameConfig.DIAMOND_4_PATH, n => RewardSounds.Diamond(n, 7), EffectVolume, false),
        (SoundsNameConfig.DIAMOND_5_PATH, n => RewardSounds.Diamond(n, 9), EffectVolume, false),
        (SoundsNameConfig.HIT_BOX_PATH, ImpactSounds.HitBox, EffectVolume, false),
        (SoundsNameConfig.HIT_BUSH_PATH, ImpactSounds.HitBush, EffectVolume, false),
        (SoundsNameConfig.HIT_STONE_PATH, ImpactSounds.HitStone, EffectVolume, false),
        (SoundsNameConfig.MOVEMENT_PATH, ImpactSounds.Move, 0.6f, false),
        (SoundsNameConfig.HAMBEGER_PATH, RewardSounds.Eat, EffectVolume, false),
        (SoundsNameConfig.DROP_WATER_PATH, ImpactSounds.DropWater, EffectVolume, false),
        (SoundsNameConfig.ENTER_GATE_PATH, RewardSounds.EnterGate, EffectVolume, false),
        (SoundsNameConfig.LOSE_GAME_PATH, RewardSounds.LoseGame, EffectVolume, false),
        (SoundsNameConfig.WIN_GAME_PATH, RewardSounds.WinGame, EffectVolume, false),
        (SoundsNameConfig.CLICK_BUTTON_PATH, InterfaceSounds.Click, 0.7f, false),
        (SoundManager.BUTTON_SOUND, InterfaceSounds.Pop, 0.7f, false),
    ];

    private static readonly Lazy<Dictionary<string, SoundEvent>> m_events = new(BuildAll);

    /// <summary>
    /// Starts drawing the sounds on a background thread, so they are ready (or nearly) when the
    /// start-up first asks for them; a caller asking earlier waits for the same drawing.
    /// </summary>
    public static void Prepare()
    {
        if (m_events.IsValueCreated)
        {
            return;
        }

        var thread = new Thread(() => _ = m_events.Value) { IsBackground = true, Name = "Sound bank" };
        thread.Start();
    }

    /// <summary>Every event path the game fires, the music first.</summary>
    public static IReadOnlyList<string> Paths { get; } = Array.ConvertAll(m_recipes, r => r.Path);

    /// <summary>
    /// Puts the game's sounds into <paramref name="bank"/>, leaving alone any path that already
    /// has an event, so content registered earlier wins.
    /// </summary>
    public static void Register(SoundBank bank)
    {
        ArgumentNullException.ThrowIfNull(bank);
        foreach ((string path, SoundEvent sound) in m_events.Value)
        {
            if (!bank.Contains(path))
            {
                bank.Add(path, sound);
            }
        }
    }

    /// <summary>A bank holding only the game's sounds.</summary>
    public static SoundBank CreateBank()
    {
        var bank = new SoundBank();
        Register(bank);
        return bank;
    }

    private static Dictionary<string, SoundEvent> BuildAll()
    {
        // Each sound is drawn on its own, so they are drawn side by side (the music, the longest, first).
        var clips = new AudioClip[m_recipes.Length];
        SideBySide.Run(m_recipes.Length, i => clips[i] = m_recipes[i].Build(m_recipes[i].Path));
        var events = new Dictionary<string, SoundEvent>(m_recipes.Length, StringComparer.Ordinal);
        for (int i = 0; i < m_recipes.Length; i++)
        {
            events[m_recipes[i].Path] = new SoundEvent(clips[i], m_recipes[i].Volume, 1f, m_recipes[i].Loop);
        }

        return events;
    }
}
