/*
 * Checks the stack of back-key actions in GameManager and its vibration switch on a plain
 * HeadlessHost. The actions add letters to m_ran, so the list shows both which ones ran and in
 * what order. An action leaves the stack when it runs, which is why one press too many does
 * nothing.
 */
using Larkspur.Engine;
using Quillfen;

namespace Larkspur.Tests.Framework.AppShell;

public sealed class BackKeyTests : IDisposable
{
    private readonly HeadlessHost m_host = new();
    private readonly List<string> m_ran = [];

    public void Dispose() => m_host.Dispose();

    private static GameManager App => GameManager.Instance;

    [Fact]
    public void The_back_key_runs_the_latest_action_first_and_then_nothing()
    {
        App.AddButtonBackAction(() => m_ran.Add("A"));
        App.AddButtonBackAction(() => m_ran.Add("B"));

        PressBack();
        PressBack();
        PressBack();

        Assert.Equal(["B", "A"], m_ran);
    }

    [Fact]
    public void Removing_takes_the_given_action_or_else_the_top_one()
    {
        Action a = () => m_ran.Add("A");
        App.AddButtonBackAction(a);
        App.AddButtonBackAction(() => m_ran.Add("B"));
        App.AddButtonBackAction(() => m_ran.Add("C"));

        // The stack is A, B, C from the bottom. Naming a takes it from below the others, null then
        // takes C from the top, and B is left to run.
        App.RemoveButtonBackAction(a);
        App.RemoveButtonBackAction(null);
        App.ExcuteButtonBackAction();

        Assert.Equal(["B"], m_ran);
        Assert.Equal(0, App.ButtonBackActionCount);
    }

    [Fact]
    public void A_scene_load_empties_the_stack()
    {
        m_host.Scenes.AddToBuild("Next", _ => { });
        // The tests above use the stack without Initialize; here it is called before the load, so
        // that GameManager is set up when the scene changes.
        App.Initialize();
        App.AddButtonBackAction(() => m_ran.Add("A"));

        m_host.Scenes.Load("Next");
        m_host.Step();
        PressBack();

        Assert.Empty(m_ran);
    }

    [Fact]
    public void The_vibration_switch_is_stored_and_gates_the_pulse()
    {
        App.GetCurrentVibrationSetting();
        Assert.True(App.IsVibration);

        Assert.False(App.ChangeViabrtionSetting());
        App.OnTriggerVibration();
        // The fallback of 1 matters: reading 0 proves that the switch was written and not just
        // missing.
        Assert.Equal(0, m_host.Preferences.GetInt(QFPlayerPrefsDefine.VIBRATION_STATUS, 1));
        Assert.Empty(m_host.Device.Vibrations);

        Assert.True(App.ChangeViabrtionSetting());
        App.OnTriggerVibration();
        Assert.Equal([App.HapticDuration], m_host.Device.Vibrations);
    }

    /// <summary>
    /// Press and release each get a frame of their own. Without the release the key would stay
    /// down, and the next call would not be a new press.
    /// </summary>
    private void PressBack()
    {
        m_host.PressKey(Key.Escape);
        m_host.Step();
        m_host.ReleaseKey(Key.Escape);
        m_host.Step();
    }
}
