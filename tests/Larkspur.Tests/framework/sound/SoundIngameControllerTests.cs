/*
 * Tests a pool of sound emitters: how many it preloads, when it grows, and how emitter ids are
 * handed out and freed. PlaySound returns the id of the emitter used or -1, and StopSound takes
 * that id back. The game's sounds are registered in the host's bank before Pool builds a
 * controller.
 */
using Larkspur.Engine;
using Quillfen;

namespace Larkspur.Tests.Framework.Sound;

public sealed class SoundIngameControllerTests : IDisposable
{
    private const string Hit = SoundsNameConfig.HIT_BOX_PATH;
    private const string Gem = SoundsNameConfig.DIAMOND_1_PATH;

    private readonly SoundRig m_rig = new();

    public SoundIngameControllerTests() => GameSoundBank.Register(m_rig.Host.Audio.Bank);

    public void Dispose() => m_rig.Dispose();

    [Fact]
    public void Preloading_makes_the_listed_emitters_as_children_and_skips_empty_entries()
    {
        // The entry without an event asks for 3 emitters but adds none, so the count is 2 and not
        // 5.
        SoundIngameController pool = Pool(new SoundIngameData { Event = Hit, NumberPreload = 2 }, new SoundIngameData { Event = "", NumberPreload = 3 });

        Assert.Equal(2, pool.Transform.ChildCount);
        Assert.All(Enumerable.Range(0, 2), i => Assert.Equal(SoundIngameController.SFX_NAME, pool.Transform.GetChild(i).SceneObject.Name));
        Assert.Equal(-1, pool.PlaySound(""));
    }

    [Theory]
    [InlineData(true, new[] { 0, 1, 2, 3 })]
    [InlineData(false, new[] { 0, 1, -1, -1 })]
    public void Busy_emitters_grow_the_pool_only_when_allowed(bool allowMore, int[] ids)
    {
        SoundIngameController pool = Pool(new SoundIngameData { Event = Hit, NumberPreload = 2, AllowInstantiateMore = allowMore });

        // Only the number of ids matters here. The host does not run between calls, so earlier
        // sounds stay busy and the third call must grow the pool or return -1.
        int[] played = ids.Select(_ => pool.PlaySound(Hit)).ToArray();

        Assert.Equal(ids, played);
        Assert.Equal(allowMore ? 4 : 2, pool.Transform.ChildCount);
        // Gem was never listed, so even a pool that may grow refuses it.
        Assert.Equal(-1, pool.PlaySound(Gem));
    }

    [Fact]
    public void A_stopped_emitter_is_free_again()
    {
        SoundIngameController pool = Pool(new SoundIngameData { Event = Hit, NumberPreload = 2, AllowInstantiateMore = false });
        pool.PlaySound(Hit);
        pool.PlaySound(Hit);

        Assert.True(pool.StopSound(Hit, 1, false));
        // Emitter 0 is still busy, so the freed id 1 is the one handed out.
        Assert.Equal(1, pool.PlaySound(Hit));
        Assert.True(pool.StopSound(Hit, 0, stopAll: true));
        Assert.Equal(0, pool.PlaySound(Hit));
    }

    /// <summary>
    /// Two emitters have the ids 0 and 1, so -1 and 2 lie just outside; an unlisted path fails even
    /// with stopAll.
    /// </summary>
    [Theory]
    [InlineData(Hit, -1, false)]
    [InlineData(Hit, 2, false)]
    [InlineData(Gem, 0, false)]
    [InlineData(Gem, 0, true)]
    public void Stopping_an_unknown_path_or_emitter_reports_false(string path, int id, bool stopAll)
    {
        SoundIngameController pool = Pool(new SoundIngameData { Event = Hit, NumberPreload = 2 });

        Assert.False(pool.StopSound(path, id, stopAll));
    }

    private static SoundIngameController Pool(params SoundIngameData[] entries)
    {
        var holder = new SceneObject("Sounds");
        // The holder stays inactive until ListSound is filled, so that preloading on activation
        // sees the complete list.
        holder.SetActive(false);
        SoundIngameController pool = holder.AddComponent<SoundIngameController>();
        pool.ListSound = [.. entries];
        holder.SetActive(true);
        return pool;
    }
}
