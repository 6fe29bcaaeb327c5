/*
 * Checks what SoundManager lets through to the output under the stored switch, the player's volume
 * settings and the force flag, and that it keeps one instance per music path. Effects show up as
 * PlayOnce calls and instances as StartVoice calls, so the recorded calls tell what was heard.
 * Each test makes its own SoundRig, which can store a switch value before the manager is first
 * used.
 */
using Larkspur.Engine;
using Quillfen;

namespace Larkspur.Tests.Framework.Sound;

public sealed class SoundManagerTests
{
    private const string Music = SoundsNameConfig.MUSIC_BACKGROUND_PATH;

    /// <summary>
    /// With the switch at 0 the three unforced effects drop out and only the forced win sound is
    /// left. The forced music starts in both cases.
    /// </summary>
    [Theory]
    [InlineData(1, new[] { SoundsNameConfig.MOVEMENT_PATH, SoundsNameConfig.CLICK_BUTTON_PATH, "event:/Master/button_sound", SoundsNameConfig.WIN_GAME_PATH })]
    [InlineData(0, new[] { SoundsNameConfig.WIN_GAME_PATH })]
    public void The_stored_sound_switch_silences_effects_but_not_forced_ones_nor_the_forced_music(int soundStatus, string[] heard)
    {
        using var rig = new SoundRig(soundStatus);
        SoundManager sound = rig.Sound;

        sound.PlaySound(SoundsNameConfig.MOVEMENT_PATH);
        sound.PlaySound(SoundsNameConfig.CLICK_BUTTON_PATH, false);
        sound.PlayButtonSound();
        sound.PlaySound(SoundsNameConfig.WIN_GAME_PATH, forceSound: true);
        sound.PlaySoundInstance(Music, forceSound: true);

        Assert.Equal(soundStatus == 1, sound.IsSoundOn);
        Assert.Equal(heard, rig.Calls(nameof(IAudioOutput.PlayOnce)));
        Assert.Equal([Music], rig.Calls(nameof(IAudioOutput.StartVoice)));
        Assert.True(sound.GetSoundInstance(Music)!.IsPlaying);
    }

    [Fact]
    public void Unforced_music_waits_for_the_sound_switch()
    {
        using var rig = new SoundRig(0);

        rig.Sound.PlaySoundInstance(Music);

        // A blocked start leaves neither a voice nor an instance behind.
        Assert.Empty(rig.Output.Calls);
        Assert.Null(rig.Sound.GetSoundInstance(Music));
    }

    [Fact]
    public void Changing_the_switch_stores_it_and_the_effects_follow()
    {
        using var rig = new SoundRig();
        SoundManager sound = rig.Sound;

        Assert.False(sound.ChangeSoundSetting());
        // The fallback of -1 tells a stored 0 apart from a setting that was never written.
        Assert.Equal(0, rig.Host.Preferences.GetInt(SoundManager.SOUND_STATUS, -1));
        sound.PlaySound(SoundsNameConfig.HIT_BOX_PATH);
        Assert.Empty(rig.Calls(nameof(IAudioOutput.PlayOnce)));

        Assert.True(sound.ChangeSoundSetting());
        Assert.Equal(1, rig.Host.Preferences.GetInt(SoundManager.SOUND_STATUS, -1));
        sound.PlaySound(SoundsNameConfig.HIT_BOX_PATH);
        Assert.Equal([SoundsNameConfig.HIT_BOX_PATH], rig.Calls(nameof(IAudioOutput.PlayOnce)));
    }

    [Fact]
    public void Every_requested_path_is_recorded_even_when_silenced()
    {
        using var rig = new SoundRig(0);

        rig.Sound.PlaySound(SoundsNameConfig.MOVEMENT_PATH);
        rig.Sound.PlaySound(SoundsNameConfig.HIT_BUSH_PATH, true);

        // Requests are kept in order whether or not they are heard; here the first is silenced and
        // the second forced.
        Assert.Equal([SoundsNameConfig.MOVEMENT_PATH, SoundsNameConfig.HIT_BUSH_PATH], rig.Sound.PlayedSounds);
    }

    [Fact]
    public void Only_the_latest_requested_paths_are_kept()
    {
        using var rig = new SoundRig(0);
        // One request more than the list holds pushes out exactly the oldest, and only that one
        // uses the bush path.
        int asked = RecentList<string>.DefaultCapacity + 1;

        for (int i = 0; i < asked; i++)
        {
            rig.Sound.PlaySound(i == 0 ? SoundsNameConfig.HIT_BUSH_PATH : SoundsNameConfig.MOVEMENT_PATH);
        }

        Assert.Equal(RecentList<string>.DefaultCapacity, rig.Sound.PlayedSounds.Count);
        Assert.DoesNotContain(SoundsNameConfig.HIT_BUSH_PATH, rig.Sound.PlayedSounds);
    }

    [Fact]
    public void An_instance_started_twice_is_one_instance_restarted()
    {
        using var rig = new SoundRig();
        SoundManager sound = rig.Sound;

        sound.PlaySoundInstance(Music, true);
        AudioEventInstance first = sound.GetSoundInstance(Music)!;
        // Moves the timeline to about one second, so a position near zero afterwards can only come
        // from a restart.
        rig.Host.RunSeconds(1f);
        sound.PlaySoundInstance(Music, true);

        Assert.Same(first, sound.GetSoundInstance(Music));
        // The restart starts a second voice on the same instance, and the count of one shows that
        // the first voice was released.
        Assert.Equal(2, rig.Calls(nameof(IAudioOutput.StartVoice)).Count);
        Assert.Equal(1, rig.Output.VoiceCount);
        Assert.InRange(first.TimelinePosition, 0, 50);
    }

    [Fact]
    public void Stopping_an_instance_ends_it_and_the_next_start_makes_a_new_one()
    {
        using var rig = new SoundRig();
        SoundManager sound = rig.Sound;
        // Stopping a path that was never started must not reach the output.
        sound.StopSound(Music);
        Assert.Empty(rig.Output.Calls);

        sound.PlaySoundInstance(Music, true);
        AudioEventInstance first = sound.GetSoundInstance(Music)!;
        sound.StopSound(Music);

        // The held reference turns invalid and the manager forgets the instance, which is why the
        // next start has to make a new one.
        Assert.False(first.IsValid);
        Assert.Null(sound.GetSoundInstance(Music));
        Assert.Equal(0, rig.Output.VoiceCount);

        sound.PlaySoundInstance(Music, true);
        Assert.NotSame(first, sound.GetSoundInstance(Music));
        Assert.Equal(1, rig.Output.VoiceCount);
    }

    /// <summary>
    /// The two settings act apart: sound volume decides whether an effect is played at all, while
    /// music volume scales a voice that keeps running. At 0, 0 the effect is missing and the music
    /// still plays, with gain 0.
    /// </summary>
    [Theory]
    [InlineData(1, 1, true, 1f)]
    [InlineData(0, 1, false, 1f)]
    [InlineData(1, 0, true, 0f)]
    [InlineData(0, 0, false, 0f)]
    public void The_players_settings_drive_the_effects_and_the_music(int soundVolume, int musicVolume, bool effectHeard, float musicGain)
    {
        using var rig = new SoundRig();
        SoundManager sound = rig.Sound;
        sound.PlaySoundInstance(Music, true);
        int voice = rig.Output.Calls.Single(c => c.Operation == nameof(IAudioOutput.StartVoice)).Voice;
        // Taken before the settings change, so the later checks are relative and hold for whatever
        // level the music starts at.
        float fullVolume = rig.Output.VoiceVolume(voice);

        sound.ApplyPlayerSettings(soundVolume, musicVolume);
        sound.PlaySound(SoundsNameConfig.DIAMOND_1_PATH);

        Assert.Equal(effectHeard, rig.Calls(nameof(IAudioOutput.PlayOnce)).Count == 1);
        Assert.Equal(fullVolume * musicGain, rig.Output.VoiceVolume(voice), 4);
        Assert.True(sound.GetSoundInstance(Music)!.IsPlaying);

        // Back on, the music carries on at full volume.
        sound.ApplyPlayerSettings(1, 1);
        Assert.Equal(fullVolume, rig.Output.VoiceVolume(voice), 4);
    }

    [Fact]
    public void Music_started_while_the_music_setting_is_off_starts_muted()
    {
        using var rig = new SoundRig();
        rig.Sound.ApplyPlayerSettings(1, 0);

        rig.Sound.PlaySoundInstance(Music, true);

        AudioOutputCall start = rig.Output.Calls.Single(c => c.Operation == nameof(IAudioOutput.StartVoice));
        // No settings are applied after the start, so the voice must take the earlier music
        // setting by itself.
        Assert.Equal(0f, rig.Output.VoiceVolume(start.Voice));
    }

    [Fact]
    public void The_manager_puts_the_games_sounds_in_the_hosts_bank()
    {
        using var rig = new SoundRig();

        // The read is made for its effect: obtaining the manager must leave the bank filled.
        _ = rig.Sound;

        // Passing the path as the message names the missing sound when the check fails.
        Assert.All(GameSoundBank.Paths, path => Assert.True(rig.Host.Audio.Bank.Contains(path), path));
    }

    [Fact]
    public void The_players_stored_sound_setting_silences_effects_from_the_first_frame_and_follows_changes()
    {
        using var rig = new SoundRig();
        ProfileManager profile = ProfileManager.Instance;
        profile.Initialize();
        // Set before the manager is obtained, so it has to be picked up from the profile within
        // the single step below.
        profile.SoundVolume = 0;
        SoundManager sound = rig.Sound;
        rig.Host.Step();

        sound.PlaySound(SoundsNameConfig.DIAMOND_1_PATH);
        Assert.Empty(rig.Calls(nameof(IAudioOutput.PlayOnce)));

        // No step follows, so the change must reach the manager at once.
        profile.SoundVolume = 1;
        sound.PlaySound(SoundsNameConfig.DIAMOND_1_PATH);
        Assert.Single(rig.Calls(nameof(IAudioOutput.PlayOnce)));
    }
}
