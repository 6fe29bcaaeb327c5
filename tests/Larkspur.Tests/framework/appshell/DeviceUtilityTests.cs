/*
 * Covers small device helpers: Android permissions, the EU region check, timed removal of scene
 * objects and picking a sprite by index. Scene tests move game time with HeadlessHost.RunSeconds,
 * while the region check runs in real time. Its outcome and delay are static fields of
 * RegionCheckPlugin, so Dispose sets them back to NotInEu and 0 for the next test.
 */
using Larkspur.Engine;
using Quillfen;
using Quillfen.Utility;

namespace Larkspur.Tests.Framework.AppShell;

public sealed class DeviceUtilityTests : IDisposable
{
    private readonly HeadlessHost m_host = new();

    public void Dispose()
    {
        RegionCheckPlugin.Outcome = RegionCheckOutcome.NotInEu;
        RegionCheckPlugin.DelaySeconds = 0;
        m_host.Dispose();
    }

    [Theory]
    [InlineData(AndroidPermission.WRITE_EXTERNAL_STORAGE, "android.permission.WRITE_EXTERNAL_STORAGE")]
    [InlineData(AndroidPermission.CAMERA, "android.permission.CAMERA")]
    public void Permission_names_are_the_android_ones_and_a_request_is_granted(AndroidPermission permission, string name)
    {
        var granted = new List<string>();
        var callback = new AndroidPermissionCallback();
        callback.OnPermissionGrantedAction += (p, _) => granted.Add(p);
        // Denials go into the same list with a prefix, so comparing it with the single name shows
        // one grant and no denial.
        callback.OnPermissionDeniedAction += (p, _) => granted.Add("denied " + p);

        AndroidPermissionsManager.RequestPermission(permission, callback);

        Assert.Equal(name, AndroidPermissionsManager.GetPermissionStr(permission));
        Assert.Equal([name], granted);
    }

    [Theory]
    [InlineData(RegionCheckOutcome.InEu, false, true)]
    [InlineData(RegionCheckOutcome.NotInEu, false, false)]
    [InlineData(RegionCheckOutcome.Error, true, false)]
    public void The_region_check_answers_once_from_a_worker_thread(RegionCheckOutcome outcome, bool isError, bool inEu)
    {
        RegionCheckPlugin.Outcome = outcome;
        // A delay above 0 is what moves the answer to another thread; with 0 it comes inside the
        // call.
        RegionCheckPlugin.DelaySeconds = 0.05;
        int mainThread = Environment.CurrentManagedThreadId;
        using var answered = new ManualResetEventSlim();
        RegionCheckResult? result = null;
        int answerThread = 0;

        RegionCheckPlugin.CheckRegion("pub-1", r =>
        {
            result = r;
            answerThread = Environment.CurrentManagedThreadId;
            // Set comes last, so the result and the thread id are written before the waiting test
            // reads them.
            answered.Set();
        });

        Assert.True(answered.Wait(TimeSpan.FromSeconds(10)));
        Assert.Equal((isError, inEu), (result!.IsError, result.IsEuRegion));
        Assert.NotEqual(mainThread, answerThread);
    }

    [Fact]
    public void A_region_check_without_delay_answers_before_it_returns_so_fixed_step_runs_repeat()
    {
        // The outcome is not set here: the test expects NotInEu, the value that Dispose restores.
        RegionCheckPlugin.DelaySeconds = 0;
        RegionCheckResult? result = null;

        // There is nothing to wait for, because the callback has run by the time CheckRegion
        // returns.
        RegionCheckPlugin.CheckRegion("pub-1", r => result = r);

        Assert.NotNull(result);
        Assert.False(result.IsEuRegion);
    }

    [Fact]
    public void A_region_check_that_never_answers_calls_nobody()
    {
        RegionCheckPlugin.Outcome = RegionCheckOutcome.Never;
        int calls = 0;

        RegionCheckPlugin.CheckRegion("pub-1", _ => Interlocked.Increment(ref calls));
        // Real time has to pass here, or an answer from a worker thread could come after the count
        // was checked.
        Thread.Sleep(100);

        Assert.Equal(0, calls);
    }

    /// <summary>
    /// The readable answer keeps its own IsError value. The empty text and the HTML page cannot be
    /// read as JSON and are turned into an error result instead of an exception.
    /// </summary>
    [Theory]
    [InlineData("", true)]
    [InlineData("{\"IsError\":false,\"IsEuRegion\":true}", false)]
    [InlineData("<html>", true)]
    public void An_empty_or_unreadable_answer_counts_as_an_error(string answer, bool isError) =>
        Assert.Equal(isError, RegionCheckPlugin.Parse(answer).IsError);

    [Fact]
    public void A_pooled_effect_goes_back_to_the_pool_two_seconds_after_each_activation()
    {
        SceneObject template = SceneObject.CreateTemplate("Burst");
        template.AddComponent<AutoDestructor>();
        SceneObject effect = m_host.Pool.Spawn(template);

        // 1.9 seconds is just short of the two-second limit, and 0.2 more makes 2.1, just past it.
        m_host.RunSeconds(1.9f);
        Assert.True(effect.ActiveSelf);
        m_host.RunSeconds(0.2f);
        Assert.False(m_host.Pool.IsSpawned(effect));

        // The pool hands out the same object again, so its timer must start anew. The further 2.1
        // seconds show that it goes back a second time and is not destroyed.
        SceneObject again = m_host.Pool.Spawn(template);
        Assert.Same(effect, again);
        m_host.RunSeconds(2.1f);
        Assert.False(m_host.Pool.IsSpawned(again));
        Assert.False(again.IsDestroyed);
    }

    [Fact]
    public void A_plain_object_is_destroyed_when_its_time_is_up()
    {
        var obj = new SceneObject("Smoke");
        // The object is switched off before the component is added, so that both settings are in
        // place when activation starts the timer.
        obj.SetActive(false);
        AutoDestructor destructor = obj.AddComponent<AutoDestructor>();
        // Chooses destruction at the end of the time instead of a return to the pool.
        destructor.IsNormalObj = true;
        destructor.TimeDestruction = 0.5f;
        obj.SetActive(true);

        m_host.RunSeconds(0.6f);

        Assert.True(obj.IsDestroyed);
    }

    /// <summary>
    /// With two sprites the valid indexes are 0 and 1, so -1 and 2 are the nearest ones outside on
    /// either side.
    /// </summary>
    [Theory]
    [InlineData(-1, "default")]
    [InlineData(0, "first")]
    [InlineData(1, "second")]
    [InlineData(2, "default")]
    public void A_sprite_index_outside_the_list_gives_the_default_picture(int index, string expected)
    {
        var store = new SceneObject("Sprites").AddComponent<TextureStoreController>();
        store.DefaultSprite = new Picture { Name = "default" };
        store.ListSprite = [new Picture { Name = "first" }, new Picture { Name = "second" }];
        string? delivered = null;

        // No frame is stepped before the check, so the callback has to be called before LoadSprite
        // returns.
        store.LoadSprite(index, (p, _) => delivered = p?.Name);

        Assert.Equal(expected, store.LoadSprite(index)?.Name);
        Assert.Equal(expected, delivered);
    }
}
