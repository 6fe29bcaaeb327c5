/*
 * Drives buttons with simulated mouse input and checks which clicks come out, how a held button is
 * tinted and what a throwing listener does to the others. Input is queued on the host and takes
 * effect when a frame is stepped. The scene's buttons put their names in a shared click list,
 * which the tests compare in order.
 */
namespace Larkspur.Engine.Tests.UI;

public sealed class UIClickTests
{
    // Buttons a: (0,0)-(100,100) and b: (200,0)-(300,100); "move" steps a frame with the mouse moved.
    [Theory]
    [InlineData("press 50 50, release 50 50", "a")]
    [InlineData("press 50 50, move 60 40, move 70 30, release 70 30", "a")]
    [InlineData("press 50 50, move 250 50, release 250 50", "")]
    [InlineData("press 50 50, move 250 50, move 50 50, release 50 50", "a")]
    [InlineData("press 150 50, move 250 50, release 250 50", "")]
    [InlineData("press 50 50, cancel, release 50 50", "")]
    [InlineData("press 50 50, release 50 50, press 250 50, release 250 50", "a,b")]
    public void A_click_needs_the_press_and_the_release_on_the_same_control(string script, string expected)
    {
        using var ui = new UIScene();
        ui.Button(ui.Root, "a", 0f, 0f, 100f, 100f);
        ui.Button(ui.Root, "b", 200f, 0f, 100f, 100f);

        foreach (string step in script.Split(", "))
        {
            string[] w = step.Split(' ');
            // A cancel step has no coordinates. It gets zero here, and its case does not read the
            // point.
            Vec2 p = w.Length > 1 ? new Vec2(float.Parse(w[1]), float.Parse(w[2])) : Vec2.Zero;
            switch (w[0])
            {
                case "press":
                    ui.Host.PressMouse(p);
                    break;
                case "move":
                    ui.Host.MoveMouse(p);
                    break;
                case "release":
                    ui.Host.ReleaseMouse(p);
                    break;
                case "cancel":
                    ui.Host.Input.Feed.CancelTouches();
                    break;
            }

            // One frame for each step keeps the press, the moves and the release apart as separate
            // events.
            ui.Host.Step();
        }

        // Two spare frames would bring out a click that arrives late or twice.
        ui.Host.RunFrames(2);
        Assert.Equal(expected, string.Join(",", ui.Clicks));
    }

    [Fact]
    public void The_pressed_look_shows_while_held_over_the_control()
    {
        using var ui = new UIScene();
        UIButton a = ui.Button(ui.Root, "a", 0f, 0f, 100f, 100f);
        UIImage image = a.GetComponent<UIImage>()!;
        image.Color = new Color(1f, 0.5f, 0.5f, 1f);
        a.PressedColor = new Color(0.5f, 0.5f, 0.5f, 1f);

        ui.Host.PressMouse(new Vec2(50f, 50f));
        ui.Host.Step();
        Assert.True(a.IsPressed);
        // The tint multiplies channel by channel: 1 x 0.5, 0.5 x 0.5 and 0.5 x 0.5, with alpha 1 x
        // 1.
        Assert.Equal(new Color(0.5f, 0.25f, 0.25f, 1f), image.DrawColor);

        // The button is still down here, so the tint depends on the pointer being over the control
        // as well as on the press.
        ui.Host.MoveMouse(new Vec2(500f, 500f));
        ui.Host.Step();
        Assert.Equal(image.Color, image.DrawColor);

        ui.Host.MoveMouse(new Vec2(40f, 40f));
        ui.Host.Step();
        Assert.Equal(new Color(0.5f, 0.25f, 0.25f, 1f), image.DrawColor);

        ui.Host.ReleaseMouse();
        ui.Host.Step();
        Assert.False(a.IsPressed);
        Assert.Equal(image.Color, image.DrawColor);

        a.Interactable = false;
        // Read without stepping a frame. The image's own alpha is 1, so the product is just the
        // alpha of the disabled colour.
        Assert.Equal(a.DisabledColor.A, image.DrawColor.A);
    }

    [Fact]
    public void A_listener_that_throws_is_logged_and_the_others_still_run()
    {
        using var ui = new UIScene();
        UIButton a = ui.Button(ui.Root, "a", 0f, 0f, 100f, 100f);
        // Runs between the scene's own listener, which records a, and the one below, so the
        // expected list shows that calls on both sides of the failure are made.
        a.OnClick.AddListener(() => throw new InvalidOperationException("boom"));
        a.OnClick.AddListener(() => ui.Clicks.Add("after"));

        ui.Host.Click(new Vec2(50f, 50f));

        Assert.Equal(["a", "after"], ui.Clicks);
        Assert.Contains(ui.Host.Errors, e => e.Message.Contains("boom", StringComparison.Ordinal));
    }
}
