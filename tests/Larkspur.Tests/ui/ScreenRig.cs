/*
 * Gives tests a running host with hand-built screens, and short properties to reach them. The
 * constructor and Restart both go through Start, which resets the game state, opens a host on
 * m_data, builds and wires the objects and runs one frame. Restart replaces Host, Flow and
 * Controller, so a test must fetch screens again after it and not keep those of the ended run. The
 * Build methods fill in the fields that the scene would otherwise supply, with small sizes and
 * short times that the tests count on.
 */
using Larkspur.Engine;
using Larkspur.Engine.Storage;
using Larkspur.Tests.Framework;
using Quillfen;
using Quillfen.Larkspur.Global;
using Quillfen.Larkspur.UI;
using static Larkspur.Tests.UI.ScreenParts;
using GameManager = Quillfen.Larkspur.Control.GameManager;

namespace Larkspur.Tests.UI;

/// <summary>
/// The play scene's six screens built small, their controller, the level flow and a profile on a
/// data folder that outlives the host, so a test can start the game again on the same save.
/// Only the HUD is shown at the start; the first frame has run.
/// </summary>
internal sealed class ScreenRig : IDisposable
{
    public const string Click = "event:/Master/clickButton";
    public const string HappyLoop = "event:/SFXs/dogGlad";
    public const string SadLoop = "event:/SFXs/dogSad";

    /// <summary>
    /// Made before the constructor body runs, so Start can already use it. Restart leaves it alone,
    /// which is what carries the save into the next run.
    /// </summary>
    private readonly TempDataFolder m_data = new();

    public ScreenRig(bool animatedPanels = true)
    {
        // Must be set before Start, because BuildSettings and BuildLevels read it to decide
        // whether their panel gets a close clip.
        AnimatedPanels = animatedPanels;
        Host = Start();
    }

    public bool AnimatedPanels { get; }

    public HeadlessHost Host { get; private set; }

    public DataFolder Folder => m_data.Folder;

    /// <summary>
    /// Looked up on each use, so it gives the current instance after a Restart too.
    /// </summary>
    public ProfileManager Profile => ProfileManager.Instance;

    public GameManager Flow { get; private set; } = null!;

    public UIController Controller { get; private set; } = null!;

    /// <summary>
    /// This and the screen properties below go through Controller each time, so they follow a
    /// Restart without being set again.
    /// </summary>
    public GameplayUI Hud => Controller.GameplayUI!;

    public SettingUI Settings => Controller.SettingUI!;

    public WinGameUI Win => Controller.WinGameUI!;

    public LoseGameUI Lose => Controller.LoseGameUI!;

    public MainMenuUI Menu => Controller.MainMenuUI!;

    public SelectLevel Levels => Controller.SelectLevel!;

    /// <summary>How many times the HUD counter's "collect" effect started.</summary>
    public int CollectEffects { get; private set; }

    public SpinReward Needle => Win.spinReward!;

    /// <summary>
    /// Counts exact matches among the sounds played so far. To measure a single action, take the
    /// count before it and compare.
    /// </summary>
    public int Count(string sound) => SoundManager.Instance.PlayedSounds.Count(s => s == sound);

    /// <summary>Switches the debug "skip ads" mode on, so every rewarded ad is earned at the next frame.</summary>
    public void EarnEveryAd()
    {
        QFGameConfig config = QFGameConfig.Instance;
        config.IsDebugMode = true;
        config.DebugConfig = new QFDebugDataModel { IsSkipAds = true };
    }

    /// <summary>Holds the needle at <paramref name="degrees"/>, as if it had swung there.</summary>
    public void HoldNeedleAt(float degrees)
    {
        // The swing has to be paused first, or it would turn the needle away again at the next
        // step. Its seq must already exist when this is called.
        Needle.seq!.Pause();
        Needle.Transform.LocalRotation = Quat.Euler(0f, 0f, degrees);
    }

    /// <summary>Ends this run and starts the game again on the same data folder.</summary>
    public void Restart()
    {
        // The old host ends before the new one opens the same folder, so the two never use the
        // save at the same time.
        Host.Dispose();
        Host = Start();
    }

    public void Dispose()
    {
        Host.Dispose();
        // GameStats is static and outlives the rig, so a test that ended in Pause would otherwise
        // pass that on to the next.
        GameStats.Stats = GameStatus.Playing;
        m_data.Dispose();
    }

    private HeadlessHost Start()
    {
        // Comes first, so that neither the screens nor the first frame see a status left over from
        // an earlier run.
        GameStats.Stats = GameStatus.Playing;
        var host = new HeadlessHost(dataFolder: m_data.Folder);
        // Needs the host above, which brings the save store on this folder, and comes before the
        // screens so that they are built on a loaded profile.
        ProfileManager.Instance.Initialize();
        Flow = new SceneObject("GameManager").AddComponent<GameManager>();
        UIRect canvas = UICanvas.Create("Canvas").SceneObject.GetComponent<UIRect>()!;
        Controller = canvas.AddChild("UIController").SceneObject.AddComponent<UIController>();
        // CollectEffects is not set back here, so the count runs on across a Restart.
        Controller.GameplayUI = Hud(canvas, () => CollectEffects++);
        Controller.SettingUI = BuildSettings(canvas);
        Controller.WinGameUI = BuildWin(canvas);
        Controller.LoseGameUI = BuildLose(canvas);
        Controller.MainMenuUI = BuildMenu(canvas);
        Controller.SelectLevel = BuildLevels(canvas);
        Flow.UIController = Controller;
        // Run only after all the screens are assigned and Flow knows the controller, so code that
        // wakes in the first frame finds its links in place.
        host.RunFrames(1);
        return host;
    }

    private SettingUI BuildSettings(UIRect canvas)
    {
        SettingUI settings = Panel<SettingUI>(canvas, "SettingUI", shown: false);
        UIRect root = RectOf(settings);
        settings.backBtn = Button(root, "Back");
        settings.mainMenuBtn = Button(root, "Main Menu");
        settings.soundToggle = Switch<SettingSound>(root, "Sound");
        settings.musicToggle = Switch<SettingMusic>(root, "Music");
        settings.vibrationToggle = Switch<SettingVibration>(root, "Vibration");
        if (AnimatedPanels)
        {
            AddCloseClip(settings);
        }

        return settings;
    }

    /// <summary>
    /// Builds one settings row: an icon with an on and an off picture, and a switch with a sliding
    /// handle. The pictures differ in size, 90 by 90 against 70 by 60, so a test can tell from the
    /// icon's size which one was applied.
    /// </summary>
    private static T Switch<T>(UIRect parent, string name)
        where T : SettingInfo, new()
    {
        UIRect row = Rect(parent, name);
        T info = row.SceneObject.AddComponent<T>();
        info.iconImg = Image(row, "Icon");
        info.onSp = Sized(name + " on", 90f, 90f);
        info.offSp = Sized(name + " off", 70f, 60f);
        UIRect switchRect = Rect(row, "Switch");
        switchRect.SceneObject.AddComponent<UIToggle>();
        // Shares its object with the UIToggle, so either can be reached from the other through
        // GetComponent.
        ToggleUI toggle = switchRect.SceneObject.AddComponent<ToggleUI>();
        toggle.bgImg = switchRect.SceneObject.AddComponent<UIImage>();
        toggle.bgOn = Sized("switch on", 200f, 90f);
        toggle.bgOff = Sized("switch off", 200f, 90f);
        toggle.handleRect = Rect(switchRect, "Handle");
        // The height of 7 makes it visible if a slide changes Y, as the handle should move only
        // sideways.
        toggle.handleRect.AnchoredPosition = new Vec2(0f, 7f);
        toggle.durationChange = 0.2f;
        toggle.ease = Ease.Linear;
        info.toggle = toggle;
        return info;
    }

    private static WinGameUI BuildWin(UIRect canvas)
    {
        WinGameUI win = Panel<WinGameUI>(canvas, "WinGameUI", shown: false);
        UIRect root = RectOf(win);
        win.NextBtn = Button(root, "Next");
        win.AdRewardBtn = Button(root, "Ad Reward");
        win.titleImg = Image(root, "Title");
        win.titleSprites = [Sized("title a", 600f, 200f), Sized("title b", 500f, 180f)];
        win.diamondCollectedTxt = Text(root, "Collected");
        win.diamondRewardTxt = Text(root, "Reward");
        // Seconds between two starts of the screen's sound. ResultLoopSoundTests counts on 0.5
        // here and in BuildLose.
        win.loopingTime = 0.5f;

        SpinReward needle = Rect(root, "Needle").SceneObject.AddComponent<SpinReward>();
        needle.angleRange = 60f;
        needle.duration = 0.5f;
        needle.ease = Ease.Linear;
        // Five zones of 24 degrees fill the swing from -60 to 60 without a gap, and neighbours
        // share their border angle. A needle held at 0 lies in the middle zone with 5, one held at
        // -50 in the first with 2.
        needle.rewards = [new AngleReward(-60f, -36f, 2), new AngleReward(-36f, -12f, 3), new AngleReward(-12f, 12f, 5), new AngleReward(12f, 36f, 3), new AngleReward(36f, 60f, 2)];
        win.spinReward = needle;
        return win;
    }

    private static LoseGameUI BuildLose(UIRect canvas)
    {
        LoseGameUI lose = Panel<LoseGameUI>(canvas, "LoseGameUI", shown: false);
        UIRect root = RectOf(lose);
        lose.ReplayLevelBtn = Button(root, "Replay");
        lose.SkipLevelBtn = Button(root, "Skip");
        lose.titleImg = Image(root, "Title");
        lose.titleSprites = [Sized("sad a", 640f, 220f)];
        lose.loopingTime = 0.5f;
        return lose;
    }

    private static MainMenuUI BuildMenu(UIRect canvas)
    {
        MainMenuUI menu = Panel<MainMenuUI>(canvas, "MainMenuUI", shown: false);
        UIRect root = RectOf(menu);
        menu.PlayBtn = Button(root, "Play");
        menu.SelectLevelBtn = Button(root, "Select Level");
        return menu;
    }

    private SelectLevel BuildLevels(UIRect canvas)
    {
        SelectLevel levels = Panel<SelectLevel>(canvas, "SelectLevel", shown: false);
        UIRect root = RectOf(levels);
        levels.backBtn = Button(root, "Back");
        levels.contentView = Rect(root, "Content").Transform;
        levels.levelPref = LevelButtonTemplate();
        if (AnimatedPanels)
        {
            AddCloseClip(levels);
        }

        return levels;
    }

    /// <summary>
    /// Makes the object that the level list copies for its buttons. The root carries the
    /// LevelButton, while the button to click and the number are children of it.
    /// </summary>
    private static SceneObject LevelButtonTemplate()
    {
        SceneObject template = SceneObject.CreateTemplate("Level Button");
        UIRect root = template.AddComponent<UIRect>();
        LevelButton levelButton = template.AddComponent<LevelButton>();
        levelButton.imgButton = template.AddComponent<UIImage>();
        levelButton.button = Button(root, "Button");
        levelButton.txtLevel = Text(root, "Number");
        // Bound to the template's own LevelButton, yet a copy has to answer with its own level:
        // SelectLevelTests clicks the twelfth copy and expects level 12.
        levelButton.button.OnClick.AddSceneListener(levelButton.OnLevelButton);
        return template;
    }
}
