/*
 * Checks that a trigger plays its named clip as a tween on the object's transform, and that the
 * clip's end callback runs on completion but not after a kill or an ignored trigger. Each test
 * creates a headless host before any scene object, then MakePanel puts a controller and a
 * PanelProbe on one object, and the probe's counters show which callbacks ran. With frames of 0.25
 * s and clips of 0.5 s, a clip takes two frames.
 */
namespace Larkspur.Engine.Tests.Animation;

public sealed class AnimationControllerTests
{
    private static (AnimationController Controller, PanelProbe Panel) MakePanel(SceneObject obj)
    {
        PanelProbe panel = obj.AddComponent<PanelProbe>();
        AnimationController controller = obj.AddComponent<AnimationController>();
        // The callback is a delegate bound to this panel instance, so the template test can tell a
        // rebound callback from a shared one.
        controller.AddClip("close", static t => t.ScaleTo(0f, 0.5f), panel.HidePanel);
        controller.AddClip("hit", static t => t.MoveLocalX(1f, 0.5f), panel.Flashed);
        controller.AddClip("collect", static t => t.MoveLocalY(2f, 0.5f));
        return (controller, panel);
    }

    [Fact]
    public void A_trigger_plays_its_clip_and_runs_the_end_callback_once()
    {
        using var host = new HeadlessHost(0.25f);
        var obj = new SceneObject("panel");
        (AnimationController controller, PanelProbe panel) = MakePanel(obj);

        controller.SetTrigger("close");
        Assert.Equal("close", controller.PlayingClip);
        host.RunFrames(2);

        Assert.Equal(Vec3.Zero, obj.Transform.LocalScale);
        Assert.Equal(1, panel.HideCount);
        Assert.Null(controller.PlayingClip);
        host.RunFrames(4);
        Assert.Equal(1, panel.HideCount);
    }

    [Fact]
    public void A_new_trigger_kills_the_running_clip_and_an_unknown_one_changes_nothing()
    {
        using var host = new HeadlessHost(0.25f);
        var obj = new SceneObject("snake piece");
        (AnimationController controller, PanelProbe panel) = MakePanel(obj);

        controller.SetTrigger("hit");
        // Kept now because the next SetTrigger replaces the playing tween.
        Tween hit = controller.PlayingTween!;
        host.Step();
        controller.SetTrigger("close");
        controller.SetTrigger("no such clip");
        host.RunFrames(4);

        Assert.False(hit.IsActive);
        Assert.Equal((0, 1), (panel.FlashCount, panel.HideCount));
        // One 0.25 s step is half the clip, yet X is 0.75 and not 0.5, so the move is eased: 1 -
        // (1 - 0.5)² = 0.75. The kill leaves X there, neither finishing nor rewinding the move.
        Assert.Equal(0.75f, obj.Transform.LocalPosition.X);
        Assert.Contains(host.LogEntries, e => e.Level == LogLevel.Warning && e.Message.Contains("no such clip", StringComparison.Ordinal));
        Assert.Equal(0, host.Tweens.ActiveCount);
    }

    [Theory]
    [InlineData("disabled")]
    [InlineData("inactive object")]
    public void Triggers_are_ignored_while_the_controller_cannot_run(string why)
    {
        using var host = new HeadlessHost(0.25f);
        var obj = new SceneObject("panel");
        (AnimationController controller, PanelProbe panel) = MakePanel(obj);
        if (why == "disabled")
        {
            controller.Enabled = false;
        }
        else
        {
            obj.SetActive(false);
        }

        controller.SetTrigger("close");
        // Four frames are twice the clip's length, so a trigger that was merely delayed by a frame
        // or two would still show.
        host.RunFrames(4);

        Assert.Equal(0, host.Tweens.ActiveCount);
        Assert.Equal((Vec3.One, 0), (obj.Transform.LocalScale, panel.HideCount));
    }

    [Fact]
    public void A_copy_of_a_template_ends_its_clip_on_its_own_component()
    {
        using var host = new HeadlessHost(0.25f);
        SceneObject template = SceneObject.CreateTemplate("panel");
        (_, PanelProbe templatePanel) = MakePanel(template);

        SceneObject copy = SceneObject.Instantiate(template);
        copy.GetComponent<AnimationController>()!.SetTrigger("close");
        host.RunFrames(2);

        // HidePanel was registered on the template's probe, so a count of 1 here needs Instantiate
        // to rebind the delegate.
        Assert.Equal(1, copy.GetComponent<PanelProbe>()!.HideCount);
        Assert.Equal(0, templatePanel.HideCount);
        Assert.Equal((Vec3.Zero, Vec3.One), (copy.Transform.LocalScale, template.Transform.LocalScale));
    }
}
