/*
 * Checks which click listeners survive when a button is instantiated or when listeners are
 * removed. Scene listeners are part of the object and are copied, while run-time listeners belong
 * to the one instance they were added to.
 */
using Larkspur.Engine.Tests.Copying;

namespace Larkspur.Engine.Tests.UI;

public sealed class UIButtonCopyTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Copies_keep_scene_listeners_bound_to_themselves_and_drop_run_time_ones(bool fromLiveObject)
    {
        using var ui = new UIScene();
        SceneObject original = fromLiveObject ? new SceneObject("item", ui.Root.Transform) : SceneObject.CreateTemplate("item");
        original.AddComponent<UIRect>();
        UIButton button = original.AddComponent<UIButton>();
        CallbackTarget own = original.AddComponent<CallbackTarget>();
        CallbackTarget outside = new SceneObject("outside").AddComponent<CallbackTarget>();
        // This target sits on the copied object, so the copy must call its own counterpart. The
        // outside target is not copied, and both buttons go on sharing it.
        button.OnClick.AddSceneListener(own.Ping);
        button.OnClick.AddSceneListener(outside.Ping);
        int runtimeCalls = 0;
        button.OnClick.AddListener(() => runtimeCalls++);

        UIButton copy = SceneObject.Instantiate(button, ui.Root.Transform);
        copy.Click();

        Assert.Equal(2, copy.OnClick.ListenerCount);
        Assert.Equal((1, 0, 1, 0), (copy.GetComponent<CallbackTarget>()!.Pings, own.Pings, outside.Pings, runtimeCalls));
        // Copying must not take anything from the source: two scene listeners and one run-time
        // listener remain.
        Assert.Equal(3, button.OnClick.ListenerCount);
    }

    [Fact]
    public void Removing_run_time_listeners_leaves_scene_listeners()
    {
        var clicks = new List<string>();
        var e = new UIEvent();
        Action a = () => clicks.Add("a");
        e.AddSceneListener(() => clicks.Add("scene"));
        e.AddListener(a);
        e.AddListener(() => clicks.Add("b"));
        e.AddListener(a);

        // Removes one of the two entries for a, and the later one, as the remaining order a, b
        // shows.
        e.RemoveListener(a);
        e.Invoke();
        e.RemoveAllListeners();
        e.Invoke();

        Assert.Equal(["scene", "a", "b", "scene"], clicks);
    }
}
