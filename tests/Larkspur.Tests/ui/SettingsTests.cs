/*
 * Drives the settings screen through a ScreenRig and checks that the sound, music and vibration
 * switches agree in what they show, what the profile stores and what a restart brings back. A test
 * opens the screen through OpenSettings or the HUD's pause button, then clicks the controls
 * themselves. Switch and Stored turn a switch's name into its control and its profile value, and
 * AssertShows compares the full look of one switch. The pause tests also follow the static
 * GameStats.Stats through the ways out of the screen.
 */
using Larkspur.Engine;
using Quillfen;
using Quillfen.Larkspur.Global;
using Quillfen.Larkspur.UI;

namespace Larkspur.Tests.UI;

public sealed class SettingsTests : IDisposable
{
    private readonly ScreenRig m_rig = new();

    public void Dispose() => m_rig.Dispose();

    private static readonly string[] m_switchNames = ["sound", "music", "vibration"];

    /// <summary>
    /// The theory gets one case per name in the array; a new name also needs its own arm in Switch
    /// and Stored, whose default arm answers for vibration.
    /// </summary>
    public static TheoryData<string> Switches => [.. m_switchNames];

    [Fact]
    public void A_new_profile_opens_with_every_switch_on()
    {
        OpenSettings();

        foreach (string name in m_switchNames)
        {
            AssertShows(Switch(name), isOn: true);
        }
    }

    [Theory]
    [MemberData(nameof(Switches))]
    public void A_switch_turned_off_is_stored_and_shown_off_after_the_game_starts_again(string name)
    {
        OpenSettings();
        SettingInfo info = Switch(name);
        ToggleUI toggle = info.toggle!;

        toggle.GetComponent<UIToggle>()!.Click();
        // The stored value and the icon must change within the click itself; the full look waits
        // 0.3 seconds, as the handle need not have arrived before that.
        Assert.Equal(0, Stored(name));
        Assert.Same(info.offSp, info.iconImg!.Picture);
        m_rig.Host.RunSeconds(0.3f);
        AssertShows(info, isOn: false);

        m_rig.Restart();
        Assert.Equal(0, Stored(name));
        // The other two must still hold 1, which shows that a click writes only its own switch's
        // value.
        Assert.All(m_switchNames.Where(s => s != name), s => Assert.Equal(1, Stored(s)));
        OpenSettings();
        // Looked up again through the rig, since the control held from before belongs to the
        // screen as it was before the restart.
        info = Switch(name);
        AssertShows(info, isOn: false);

        // The first tap after the reload turns it back on.
        info.toggle!.GetComponent<UIToggle>()!.Click();
        Assert.Equal(1, Stored(name));
        m_rig.Host.RunSeconds(0.3f);
        AssertShows(info, isOn: true);
    }

    [Fact]
    public void Sound_and_music_switched_off_silence_the_sound_manager()
    {
        OpenSettings();
        SoundManager sound = SoundManager.Instance;
        m_rig.Host.Step();

        Switch("sound").toggle!.GetComponent<UIToggle>()!.Click();
        // After the first click effects are off while music is still on, so the two switches
        // cannot be wired to one setting.
        Assert.False(sound.IsEffectsSettingOn);
        Assert.True(sound.IsMusicSettingOn);
        Switch("music").toggle!.GetComponent<UIToggle>()!.Click();
        Assert.False(sound.IsMusicSettingOn);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Back_after_pause_resumes_play_and_closes_settings_while_the_hud_stays(bool animated)
    {
        // Animation is chosen when a rig is built, so this test makes its own instead of using the
        // field.
        using var rig = new ScreenRig(animatedPanels: animated);
        rig.Hud.PauseBtn!.Click();
        Assert.Equal(GameStatus.Pause, GameStats.Stats);
        Assert.True(rig.Settings.SceneObject.ActiveSelf);
        rig.Host.Step();

        rig.Settings.backBtn!.Click();

        Assert.Equal(GameStatus.Playing, GameStats.Stats);
        // Play resumes at once either way, but an animated panel is still active right after the
        // click and goes inactive within the half second that follows.
        Assert.Equal(animated, rig.Settings.SceneObject.ActiveSelf);
        rig.Host.RunSeconds(0.5f);
        Assert.False(rig.Settings.SceneObject.ActiveSelf);
        Assert.True(rig.Hud.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_main_menu_button_leaves_play_paused_until_the_menu_starts_a_game()
    {
        m_rig.Hud.PauseBtn!.Click();
        m_rig.Host.Step();
        // Taken after the pause click, so the comparison below shows that the main menu button
        // adds nothing to this count.
        int clicks = m_rig.Count(ScreenRig.Click);

        m_rig.Settings.mainMenuBtn!.Click();
        Assert.Equal(GameStatus.Pause, GameStats.Stats);
        Assert.True(m_rig.Menu.SceneObject.ActiveSelf);
        Assert.Equal(clicks, m_rig.Count(ScreenRig.Click));
        m_rig.Host.RunSeconds(0.5f);
        Assert.False(m_rig.Settings.SceneObject.ActiveSelf);
        Assert.Equal(GameStatus.Pause, GameStats.Stats);

        m_rig.Menu.PlayBtn!.Click();
        Assert.Equal(GameStatus.Playing, GameStats.Stats);
        Assert.False(m_rig.Menu.SceneObject.ActiveSelf);
        Assert.True(m_rig.Hud.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Call it only once the handle is at rest, as its position is compared exactly: x is 50 when
    /// on, -50 when off, and y is 7 in both. The icon must also take the native size of the picture
    /// it shows.
    /// </summary>
    private static void AssertShows(SettingInfo info, bool isOn)
    {
        ToggleUI toggle = info.toggle!;
        Assert.Same(isOn ? info.onSp : info.offSp, info.iconImg!.Picture);
        Assert.Equal((isOn ? info.onSp : info.offSp)!.NativeSize, info.iconImg.UIRect!.Size);
        Assert.Same(isOn ? toggle.bgOn : toggle.bgOff, toggle.bgImg!.Picture);
        Assert.Equal(new Vec2(isOn ? 50f : -50f, 7f), toggle.handleRect!.AnchoredPosition);
        Assert.Equal(isOn, toggle.GetComponent<UIToggle>()!.IsOn);
    }

    private void OpenSettings()
    {
        m_rig.Controller.GotoSettingUI(null);
        m_rig.Host.Step();
    }

    private SettingInfo Switch(string name) => name switch
    {
        "sound" => m_rig.Settings.soundToggle!,
        "music" => m_rig.Settings.musicToggle!,
        _ => m_rig.Settings.vibrationToggle!,
    };

    private int Stored(string name) => name switch
    {
        "sound" => m_rig.Profile.SoundVolume,
        "music" => m_rig.Profile.MusicVolume,
        _ => m_rig.Profile.VibrationVolume,
    };
}
