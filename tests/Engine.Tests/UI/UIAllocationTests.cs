/*
 * Guards the frame loop against garbage: once warmed up, stepping the host and collecting the UI
 * draw list must not allocate a single byte on the calling thread. The scene mixes overlapping
 * buttons with labels, a scroll list with a grid on a second canvas, and a text field. Each
 * situation sets up its input once and leaves it in place while the frames run.
 */
namespace Larkspur.Engine.Tests.UI;

public sealed class UIAllocationTests
{
    [Theory]
    [InlineData("no input")]
    [InlineData("held on a button")]
    [InlineData("held on the list")]
    [InlineData("typing focus, no keys")]
    public void Steady_frames_of_input_and_UI_allocate_nothing(string situation)
    {
        using var ui = new UIScene();
        UICanvas popup = UICanvas.Create("popup", sortOrder: 2);
        for (int i = 0; i < 30; i++)
        {
            UIButton b = ui.Button(ui.Root, $"button {i}", 20f * i, 0f, 100f, 100f);
            UIScene.Box(b.UIRect!, "label", 0f, 0f, 100f, 100f).SceneObject.AddComponent<UIText>().Text = $"{i}";
        }

        UIImage viewport = ui.Image(popup.UIRect, "viewport", 0f, 1000f, 600f, 400f);
        UIScrollList list = viewport.SceneObject.AddComponent<UIScrollList>();
        list.Content = viewport.UIRect!.AddChild("content").Place(new Vec2(0f, 1f), Vec2.One, new Vec2(0.5f, 1f), Vec2.Zero, Vec2.Zero);
        list.Content.SceneObject.AddComponent<UIGridLayout>();
        for (int i = 0; i < 20; i++)
        {
            ui.Button(list.Content, $"cell {i}", 0f, 0f, 10f, 10f);
        }

        UITextField field = ui.Image(ui.Root, "field", 0f, 1600f, 400f, 100f).SceneObject.AddComponent<UITextField>();
        switch (situation)
        {
            case "held on a button":
                ui.Host.PressMouse(new Vec2(50f, 50f));
                break;
            case "held on the list":
                ui.Host.PressMouse(new Vec2(300f, 1200f));
                break;
            case "typing focus, no keys":
                // A full click, not a held press, so the field gets the focus while no touch
                // remains.
                ui.Host.Click(new Vec2(50f, 1650f));
                break;
        }

        // Reused for each frame and given room in advance, so that growing the list does not count
        // as an allocation of the UI.
        var items = new List<UIDrawItem>(256);
        // Warm-up frames take the one-time work, such as first layout and compiling methods, out
        // of the measured stretch.
        for (int i = 0; i < 120; i++)
        {
            ui.Host.Step();
            ui.Host.UI.CollectDrawList(items);
        }

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 600; i++)
        {
            ui.Host.Step();
            ui.Host.UI.CollectDrawList(items);
        }

        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0L, allocated);
        // These last checks prove that the focus or the held press lasted through the run, so the
        // zero was measured in the situation named.
        Assert.Equal(situation == "typing focus, no keys", field.IsFocused);
        Assert.Equal(situation == "no input" || situation == "typing focus, no keys" ? 0 : 1, ui.Host.Input.TouchCount);
    }
}
