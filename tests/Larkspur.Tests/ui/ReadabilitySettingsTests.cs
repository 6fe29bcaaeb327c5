/*
 * Checks large text, reduced motion and the colour-safe palette through the running game and
 * across restarts. GamePlayDriver plays the full scene where switches, water colour, background or
 * needle matter, and a bare HeadlessHost is enough for the saved file. Runs of one test share
 * m_folder, and each run is disposed before the next starts, so that the second sees just what the
 * first has saved. The private helpers turn the scene into plain values, such as a tint, a peak
 * scale or the text of the player record, that can be compared before and after a switch.
 */
using Larkspur.Engine;
using Larkspur.Engine.Storage;
using Larkspur.Tests.Scenes;
using Quillfen;
using Quillfen.Larkspur.Control;
using Quillfen.Larkspur.Environment;
using Quillfen.Larkspur.Scenes;
using Quillfen.Larkspur.TileMap;
using Quillfen.Larkspur.UI;

namespace Larkspur.Tests.UI;

/// <summary>The settings screen's readability switches, played on the real game headless and started again on the same folder.</summary>
public sealed class ReadabilitySettingsTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so each test has its own folder and starts without
    /// settings left by another.
    /// </summary>
    private readonly string m_folder = Directory.CreateTempSubdirectory("larkspur-readable-").FullName;

    public void Dispose() => Directory.Delete(m_folder, recursive: true);

    [Fact]
    public void The_switches_apply_at_once_leave_the_player_record_alone_and_survive_a_restart()
    {
        string recordBefore;
        // The level must hold a water cell, because WaterTint takes the first one and throws when
        // there is none.
        using (var game = new GamePlayDriver(new DataFolder(m_folder), levelTest: 25))
        {
            Assert.Equal(1f, game.Host.UI.TextScale);
            Assert.Equal(BoardPalette.Standard.Water, WaterTint(game));
            // Taken before the first switch is touched, so that any later difference would come
            // from the settings.
            recordBefore = PlayerRecord(game);

            game.Tap(game.Screens.GameplayUI!.PauseBtn, 30);
            SettingUI settings = game.Screens.SettingUI!;
            foreach (SettingInfo info in Readability(settings))
            {
                // Each switch must start off, or the single tap below would turn it off and the
                // checks after the loop would prove nothing.
                Assert.False(IsOn(info));
                game.Tap(info.toggle!.GetComponent<UIToggle>(), 30);
                Assert.True(IsOn(info));
            }

            // At once, on the screen that is up and on the board under it.
            Assert.Equal(ReadabilityManager.LargeTextScale, game.Host.UI.TextScale);
            Assert.Equal(BoardPalette.ColorSafe.Water, WaterTint(game));
            Assert.True(ReadabilityManager.Instance.ReducedMotion);
            Assert.Equal(recordBefore, PlayerRecord(game));
            // The line before compares the saved record, this one the record in memory. A change
            // not yet saved would show up here alone.
            Assert.Equal(recordBefore, ContentJson.Serialize(ProfileManager.Instance.UserData));
        }

        using (var again = new GamePlayDriver(new DataFolder(m_folder), levelTest: 25))
        {
            Assert.Equal(ReadabilityManager.LargeTextScale, again.Host.UI.TextScale);
            Assert.Equal(BoardPalette.ColorSafe.Water, WaterTint(again));
            Assert.Equal(recordBefore, PlayerRecord(again));

            again.Tap(again.Screens.GameplayUI!.PauseBtn, 30);
            Assert.All(Readability(again.Screens.SettingUI!), info => Assert.True(IsOn(info)));

            // Switched back, the standard look returns at once too.
            SettingInfo palette = again.Screens.SettingUI!.colorSafeToggle!;
            again.Tap(palette.toggle!.GetComponent<UIToggle>(), 30);
            Assert.False(ReadabilityManager.Instance.ColorSafePalette);
            Assert.Equal(BoardPalette.Standard.Water, WaterTint(again));
        }
    }

    [Fact]
    public void The_settings_file_holds_only_the_readability_fields_and_a_damaged_one_starts_from_the_defaults()
    {
        var folder = new DataFolder(m_folder);
        using (var host = new HeadlessHost(dataFolder: folder))
        {
            ReadabilityManager.Instance.TextSize = ReadabilityManager.TextSizeLarge;
            ReadabilityManager.Instance.ColorSafePalette = true;
            // Reads the store while the host is still running, so the setters must have saved by
            // themselves and not left it to the shutdown. The exact text below also fails on any
            // additional field.
            Assert.True(QFGameConfig.SaveStore.TryLoad(GameDataFilePath.READABILITY, out string json));
            Assert.Equal("""{"TextSize":1,"ReducedMotion":false,"ColorSafePalette":true}""", json);
            Assert.Equal(ReadabilityManager.LargeTextScale, host.UI.TextScale);
        }

        // The first host has been disposed by now, so it cannot write over the damaged text, and
        // the next host meets it when it starts.
        File.WriteAllText(folder.Combine(GameDataFilePath.READABILITY), "not a save file");
        using var next = new HeadlessHost(dataFolder: folder);
        Assert.Equal(ReadabilityManager.TextSizeNormal, ReadabilityManager.Instance.TextSize);
        Assert.False(ReadabilityManager.Instance.ColorSafePalette);
        Assert.Equal(1f, next.UI.TextScale);
    }

    [Fact]
    public void Reduced_motion_stops_the_drifting_background_and_lets_it_drift_again_when_off()
    {
        using var game = new GamePlayDriver(new DataFolder(m_folder));
        BackgroundManager background = BackgroundManager.Instance!;
        Assert.NotEmpty(background.LoopingBgs);

        float before = background.LoopingBgs[0].AnchoredPosition.X;
        game.Host.RunSeconds(1f);
        Assert.NotEqual(before, background.LoopingBgs[0].AnchoredPosition.X);

        ReadabilityManager.Instance.ReducedMotion = true;
        // Read after the switch with no frame in between, so the background must stop where it
        // stands and may not jump to some resting place.
        float still = background.LoopingBgs[0].AnchoredPosition.X;
        game.Host.RunSeconds(2f);
        Assert.Equal(still, background.LoopingBgs[0].AnchoredPosition.X);

        ReadabilityManager.Instance.ReducedMotion = false;
        game.Host.RunSeconds(1f);
        Assert.NotEqual(still, background.LoopingBgs[0].AnchoredPosition.X);
    }

    [Fact]
    public void Reduced_motion_slows_the_needle_and_shrinks_the_pops_without_taking_the_swing_away()
    {
        using var game = new GamePlayDriver(new DataFolder(m_folder));
        // Made after the driver, so a host is already running. Both pops are measured on this one
        // transform.
        Transform counter = new SceneObject("Counter").Transform;
        float normalPop = Peak(game.Host, Quillfen.Larkspur.Scenes.Panels.PanelClips.Pop(counter), counter);

        ReadabilityManager.Instance.ReducedMotion = true;
        float calmPop = Peak(game.Host, Quillfen.Larkspur.Scenes.Panels.PanelClips.Pop(counter), counter);
        // The calm pop must still be seen, at 1.01 or more, and its peak must be at least 0.1
        // lower than the normal one.
        Assert.InRange(calmPop, 1.01f, normalPop - 0.1f);

        // The needle still swings the whole way, at half the pace: halfway when it would be at the far end.
        SpinReward needle = game.Screens.WinGameUI!.spinReward!;
        game.Screens.WinGameUI.Init(30);
        game.Screens.WinGameUI.Active();
        game.Host.Step();
        // Read after one step, so the swing has begun, and the distances below are measured from
        // this angle rather than from a fixed one.
        float start = Signed(needle.Transform.LocalEulerAngles.Z);
        game.Host.RunSeconds(needle.duration);
        // The full swing is twice angleRange. With a range of 60 it covers 120 degrees, and this
        // check accepts 30 to 90 after one duration, while the next accepts 114 to 123 after two.
        // A needle at normal pace would have gone the whole way by now.
        Assert.InRange(Signed(needle.Transform.LocalEulerAngles.Z) - start, 0.5f * needle.angleRange, 1.5f * needle.angleRange);
        game.Host.RunSeconds(needle.duration);
        Assert.InRange(Signed(needle.Transform.LocalEulerAngles.Z) - start, 1.9f * needle.angleRange, 2.05f * needle.angleRange);
    }

    /// <summary>
    /// Turns angles above 180 into negative ones, so 300 becomes -60 while 180 stays. Without this
    /// a swing from 300 through 0 to 60 would count as -240 degrees instead of 120.
    /// </summary>
    private static float Signed(float angle) => angle > 180f ? angle - 360f : angle;

    /// <summary>
    /// Steps the host until the tween ends, or 60 times at most, and keeps the largest X scale
    /// seen. It starts from 1, so a pop that never grows its target gives exactly 1.
    /// </summary>
    private static float Peak(HeadlessHost host, Tween pop, Transform target)
    {
        float peak = 1f;
        for (int i = 0; i < 60 && pop.IsActive; i++)
        {
            host.Step();
            peak = MathF.Max(peak, target.LocalScale.X);
        }

        return peak;
    }

    private static SettingInfo[] Readability(SettingUI settings) => [settings.textSizeToggle!, settings.reducedMotionToggle!, settings.colorSafeToggle!];

    /// <summary>
    /// The on state is held by the UIToggle on the same object as the ToggleUI that SettingInfo
    /// points to.
    /// </summary>
    private static bool IsOn(SettingInfo info) => info.toggle!.GetComponent<UIToggle>()!.IsOn;

    /// <summary>
    /// Reads the tint from the mesh of the cell's "Surface" child, so a palette change counts only
    /// once it has reached the board. Cells are searched in mapManager's children, and the first
    /// water cell stands for the rest.
    /// </summary>
    private static Color WaterTint(GamePlayDriver game) =>
        game.Level.mapManager!.GetComponentsInChildren<BaseCell>().First(c => c.Name == BaseName.Water).SceneObject.Transform.Find("Surface")!.SceneObject.GetComponent<MeshDisplay>()!.Tint;

    /// <summary>
    /// Gives the text as it lies in the save store, not the data that ProfileManager holds, and
    /// fails the test if there is none to load.
    /// </summary>
    private static string PlayerRecord(GamePlayDriver game)
    {
        Assert.True(QFGameConfig.SaveStore.TryLoad(GameDataFilePath.USER_DATA, out string json));
        return json;
    }
}
