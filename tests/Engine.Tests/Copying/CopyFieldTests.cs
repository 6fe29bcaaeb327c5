/*
 * Instantiates a CopyProbe from a template and from a live object, and checks field by field what
 * carries over.
 */
namespace Larkspur.Engine.Tests.Copying;

public sealed class CopyFieldTests : IDisposable
{
    private readonly HeadlessHost m_host = new();

    public void Dispose() => m_host.Dispose();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Copy_has_fresh_components_with_scene_set_fields_copied_and_runtime_state_fresh(bool fromLiveObject)
    {
        SceneObject source = fromLiveObject ? new SceneObject("tile") : SceneObject.CreateTemplate("tile");
        CopyProbe original = source.AddComponent<CopyProbe>();
        original.Number = 7;
        original.Text = "seven";
        original.Offset = new Vec3(1, 2, 3);
        original.Score = 99;
        original.Tuning = 42;
        original.Runtime = 999;
        original.History.Add("tuned");

        CopyProbe copy = SceneObject.Instantiate(source).GetComponent<CopyProbe>()!;

        Assert.NotSame(original, copy);
        Assert.Equal((7, "seven", new Vec3(1, 2, 3), 42), (copy.Number, copy.Text, copy.Offset, copy.Tuning));
        // Score is marked RuntimeState and the field behind Runtime is private without SceneField,
        // so both fall back to their initializers, 5 and 100. Tuning's field is private too, but
        // SceneField carries its 42 across.
        Assert.Equal((5, 100), (copy.Score, copy.Runtime));
        // The private list is rebuilt by the copy's own initializer, so "tuned" stays behind.
        Assert.Equal(["made"], copy.History);
        Assert.NotSame(original.History, copy.History);
        Assert.Equal(["made", "tuned"], original.History);
    }
}
