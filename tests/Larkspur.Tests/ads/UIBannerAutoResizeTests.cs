/*
 * Checks how UIBannerAutoResize takes the banner's height from the board and gives it to the strip
 * at the same edge, measured in canvas units whatever the screen's pixel size. Build sets the
 * display and the configuration, starts the game and lays out a small canvas with the component on
 * it. Nothing is resized until the test steps the host, so a test can still change the component
 * after Build returns.
 */
using Larkspur.Engine;
using Quillfen;

namespace Larkspur.Tests.Ads;

public sealed class UIBannerAutoResizeTests : IDisposable
{
    /// <summary>
    /// Both are offsets from the parent's edges, with up as positive: the board starts 240 above
    /// the bottom and ends 300 below the top. Room at the bottom is added to the first, room at the
    /// top is subtracted from the second.
    /// </summary>
    private const float BoardBottom = 240f;
    private const float BoardTop = -300f;

    private readonly AdsGame m_game = new();
    private UIRect m_board = null!;
    private UIRect m_topAd = null!;
    private UIRect m_bottomAd = null!;
    private SceneObject m_safeArea = null!;

    public void Dispose() => m_game.Dispose();

    /// <summary>
    /// The canvas is 1080 units wide. A 1080-pixel screen has one pixel to a unit, and the banner
    /// takes 131. At 1440 pixels the scale is 1440 / 1080 = 1.333, so the same 131 pixels take
    /// 98.25 units. Position 1 is the bottom edge, 2 the top, and 0 or skipped ads take no room.
    /// </summary>
    [Theory]
    [InlineData(1, 1080, 2340, true, false, 0f, 131f)]
    [InlineData(1, 1440, 3120, true, false, 0f, 98.25f)]
    [InlineData(2, 1080, 2340, false, false, 131f, 0f)]
    [InlineData(1, 1080, 2340, true, true, 0f, 0f)]
    [InlineData(0, 1080, 2340, true, false, 0f, 0f)]
    public void The_board_gives_up_the_banners_height_in_canvas_units_at_the_banners_edge(
        int position, int width, int height, bool disableDisplay, bool skipAds, float topRoom, float bottomRoom)
    {
        UIBannerAutoResize resizer = Build(position, width, height, disableDisplay, skipAds);

        m_game.Host.Step();

        Assert.Equal(BoardBottom + bottomRoom, m_board.OffsetMin.Y, 3);
        Assert.Equal(BoardTop - topRoom, m_board.OffsetMax.Y, 3);
        Assert.Equal((0f, 0f), (m_board.OffsetMin.X, m_board.OffsetMax.X));
        if (position == 1)
        {
            Assert.Equal(bottomRoom, m_bottomAd.Size.Y, 3);
        }

        if (position == 2)
        {
            Assert.Equal(topRoom, m_topAd.Size.Y, 3);
        }

        // The strip spans the canvas in units, so its width is 1080 on the 1440-pixel screen too.
        Assert.Equal(1080f, m_bottomAd.Size.X, 3);
        Assert.True(resizer.IsAutoResize);
    }

    /// <summary>
    /// The safe area filler follows the banner's position: hidden at 0, shown at 2. The strip
    /// follows BannerDisableDisplay, and of these cases it is shown only where that is false.
    /// </summary>
    [Theory]
    [InlineData(0, true, false, false)]
    [InlineData(2, true, true, false)]
    [InlineData(2, false, true, true)]
    public void The_top_area_hides_the_safe_area_filler_without_a_banner_and_the_top_strip_when_configured(
        int position, bool disableDisplay, bool safeAreaShown, bool topStripShown)
    {
        Build(position, 1080, 2340, disableDisplay, skipAds: false);

        m_game.Host.Step();

        Assert.Equal(safeAreaShown, m_safeArea.ActiveSelf);
        Assert.Equal(topStripShown, m_topAd.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Switched_off_it_leaves_the_layout_alone_and_runs_only_once()
    {
        UIBannerAutoResize resizer = Build(1, 1080, 2340, disableDisplay: true, skipAds: false);
        resizer.IsAutoResize = false;

        m_game.Host.RunFrames(3);
        Assert.Equal(BoardBottom, m_board.OffsetMin.Y, 3);

        // Switching it on after the first frames changes nothing: the component has had its one
        // run and does not look again.
        resizer.IsAutoResize = true;
        m_game.Host.RunFrames(3);
        Assert.Equal(BoardBottom, m_board.OffsetMin.Y, 3);
    }

    private UIBannerAutoResize Build(int position, int width, int height, bool disableDisplay, bool skipAds)
    {
        m_game.Host.Display.ScreenWidth = width;
        m_game.Host.Display.ScreenHeight = height;
        // The density is the same in all cases, so only the pixel size and the configuration vary.
        m_game.Host.Display.Dpi = 420f;
        m_game.Start(new RemoteConfigDataModel { BannerPosition = position, BannerDisableDisplay = disableDisplay });
        if (skipAds)
        {
            QFGameConfig.Instance.IsDebugMode = true;
            QFGameConfig.Instance.DebugConfig = new QFDebugDataModel { IsSkipAds = true };
        }

        // The play screen's layout in small: a board inset under the HUD, a strip at each edge.
        UICanvas canvas = UICanvas.Create("Play Canvas");
        // Zero scales the canvas by width alone, so the screen's height has no part in the
        // conversion from pixels to units.
        canvas.MatchWidthOrHeight = 0f;
        UIRect root = canvas.UIRect;
        // Stretch takes insets as positive distances, so BoardTop is negated: -(-300) gives an
        // inset of 300.
        m_board = root.AddChild("BoardArea").Stretch(0f, BoardBottom, 0f, -BoardTop);
        m_topAd = root.AddChild("Top Ad").Place(new Vec2(0f, 1f), Vec2.One, new Vec2(0.5f, 1f), Vec2.Zero, Vec2.Zero);
        m_bottomAd = root.AddChild("Bottom Ad").Place(Vec2.Zero, new Vec2(1f, 0f), new Vec2(0.5f, 0f), Vec2.Zero, Vec2.Zero);
        m_safeArea = root.AddChild("Top Safe Area").SceneObject;

        UIBannerAutoResize resizer = canvas.SceneObject.AddComponent<UIBannerAutoResize>();
        resizer.MainCanvas = canvas;
        resizer.BoardResizer = m_board;
        resizer.TopAd = m_topAd;
        resizer.BottomAd = m_bottomAd;
        resizer.TopSafeArea = m_safeArea;
        return resizer;
    }
}
