/*
 * Runs short scripts of comma-separated actions against a toggle and compares its final state, its
 * checkmark and the events it raised. Each case builds its own scene, so nothing carries over
 * between cases.
 */
namespace Larkspur.Engine.Tests.UI;

public sealed class UIToggleTests
{
    /// <summary>
    /// Setting the value it already has raises nothing, and neither does a quiet set that changes
    /// it. Two clicks raise two events although the toggle ends where it began.
    /// </summary>
    [Theory]
    [InlineData(false, "click", true, "True")]
    [InlineData(true, "click", false, "False")]
    [InlineData(false, "click,click", false, "True,False")]
    [InlineData(false, "set true", true, "True")]
    [InlineData(true, "set true", true, "")]
    [InlineData(false, "quiet true", true, "")]
    [InlineData(false, "not interactable,click", false, "")]
    public void Value_changed_is_raised_for_real_changes_only(bool start, string actions, bool expectedOn, string expectedEvents)
    {
        using var ui = new UIScene();
        UIImage background = ui.Image(ui.Root, "switch", 0f, 0f, 200f, 100f);
        UIToggle toggle = background.SceneObject.AddComponent<UIToggle>();
        UIImage check = ui.Image(background.UIRect!, "check", 10f, 10f, 50f, 50f);
        toggle.Checkmark = check;
        // Set quietly and before the listener is added, so the starting state never shows up among
        // the events.
        toggle.SetIsOnWithoutNotify(start);
        var events = new List<bool>();
        toggle.OnValueChanged.AddListener(events.Add);

        foreach (string action in actions.Split(','))
        {
            switch (action)
            {
                case "click":
                    // This point is on the switch but to the right of the check, which ends at x =
                    // 60.
                    ui.Host.Click(new Vec2(150f, 50f));
                    break;
                case "set true":
                    toggle.IsOn = true;
                    break;
                case "quiet true":
                    toggle.SetIsOnWithoutNotify(true);
                    break;
                case "not interactable":
                    toggle.Interactable = false;
                    break;
            }
        }

        Assert.Equal(expectedOn, toggle.IsOn);
        // The checkmark must follow the state even when the change was quiet.
        Assert.Equal(expectedOn, check.Enabled);
        Assert.Equal(expectedEvents, string.Join(",", events));
    }
}
