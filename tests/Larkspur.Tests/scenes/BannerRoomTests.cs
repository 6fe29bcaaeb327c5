/*
 * Starts the play scene at several screen sizes with a simulated banner at one edge, then compares
 * screen rectangles. BackendServing sets the banner's edge through the remote values, ShownStrip
 * finds the strip once it is visible, and Parts collects the rectangles that must stay clear of
 * it. ScreenBounds projects the board through the camera to check that it still uses its smaller
 * view. Coordinates are in screen pixels with y growing upwards.
 */
using System.Globalization;
using Larkspur.Engine;
using Larkspur.Sdk;
using Larkspur.Tests.Ads;
using Quillfen;
using Quillfen.Larkspur.Global;

namespace Larkspur.Tests.Scenes;

/// <summary>The real play scene with a banner served at the top or the bottom from the first level on.</summary>
public sealed class BannerRoomTests : IDisposable
{
    /// <summary>
    /// Both factories are static, so the values found before the test are kept here and put back in
    /// Dispose for the tests that follow.
    /// </summary>
    private readonly Func<EngineHost, ICloudBackend> m_previousBackend = FirebaseManager.BackendFactory;
    private readonly Func<EngineHost, AdNetwork> m_previousNetwork = GoogleMobileAdsController.NetworkFactory;

    public void Dispose()
    {
        FirebaseManager.BackendFactory = m_previousBackend;
        GoogleMobileAdsController.NetworkFactory = m_previousNetwork;
    }

    [Theory]
    [InlineData(1, 540, 960, 96f)]
    [InlineData(2, 540, 960, 96f)]
    [InlineData(1, 1080, 2340, 420f)]
    [InlineData(2, 1080, 2340, 420f)]
    [InlineData(1, 1536, 2048, 320f)] // a tablet: the wide banner, and the canvas matched to the height
    [InlineData(2, 1536, 2048, 320f)]
    public void The_banner_strip_covers_no_part_of_the_hud_or_the_menus_and_the_board_keeps_clear_of_it(int position, int width, int height, float dpi)
    {
        FirebaseManager.BackendFactory = host => BackendServing(host, position);
        // The fixed seed gives the ad network the same random sequence on each run.
        GoogleMobileAdsController.NetworkFactory = host => new AdNetwork(host, AdsGame.Quick(), random: new Random(5));
        // The factories have to be in place first, because the driver starts the game that calls
        // them.
        using var game = new GamePlayDriver(levelTest: 27, screenWidth: width, screenHeight: height, dpi: dpi);
        Assert.True(game.Host.RunUntil(() => ShownStrip(game.Host) is not null, 600), "no banner came on screen");
        Rect banner = ShownStrip(game.Host)!.StripRect!.ScreenRect;
        Assert.True(banner.Height > 0f);
        // Position 1 is the bottom edge, where the strip starts at 0; position 2 is the top, where
        // it ends at the screen's height, such as 960.
        Assert.Equal(position == 1 ? 0f : height, position == 1 ? banner.Y : banner.Y + banner.Height, 2);

        List<(string Name, Rect Rect)> parts = Parts(game.Screens.GameplayUI!);
        // The camera's rectangle is no UI part, so it is added by hand to have the board checked
        // as well.
        parts.Add(("board view", game.Camera.PixelRect));
        // A check over an empty list would pass, so a known button has to be in it first.
        Assert.Contains(parts, p => p.Name == "Button Skip");
        Assert.All(parts, p => Assert.False(Overlap(p.Rect, banner), $"the banner at {banner} covers {p.Name} at {p.Rect}"));

        // The room given up is the banner's, not more: the bar on that side still meets it.
        Rect bar = parts.Find(p => p.Name == (position == 1 ? "Bottom Bar" : "Top Bar")).Rect;
        // Measured from the banner's inner edge to the facing edge of the bar. A negative gap is
        // an overlap and a positive one is wasted room; half a pixel either way is allowed for
        // rounding.
        float gap = position == 1 ? bar.Y - (banner.Y + banner.Height) : banner.Y - (bar.Y + bar.Height);
        Assert.InRange(gap, -0.5f, 0.5f);

        // The banner stays up on the menus too.
        game.Screens.GotoMainMenu();
        game.Screens.GotoSelectLevel(null);
        // Gives the newly opened menus two frames to be laid out before their rectangles are read.
        game.Host.RunFrames(2);
        List<(string Name, Rect Rect)> menus = [.. Parts(game.Screens.MainMenuUI!), .. Parts(game.Screens.SelectLevel!)];
        Assert.Contains(menus, p => p.Name == "Button Back");
        Assert.All(menus, p => Assert.False(Overlap(p.Rect, banner), $"the banner at {banner} covers {p.Name} at {p.Rect}"));

        // Made while the level was being built: the 7 x 9 board still fills the smaller view.
        Rect view = game.Camera.PixelRect;
        Rect board = ScreenBounds(game);
        // The larger of the two shares is used, since a board that keeps its shape may fill the
        // view in only one direction. A board 320 wide in a view of 500 has 0.64 and passes.
        Assert.True(Math.Max(board.Width / view.Width, board.Height / view.Height) > 0.6f, $"the board takes {board} of the view {view}");
        Assert.Empty(game.Host.Errors);
    }

    // The shipped remote values, with the banner at the given edge and shown from level 1.
    private static CloudBackend BackendServing(EngineHost host, int position)
    {
        CloudBackendSettings shipped = CloudBackendSettings.Load(Path.Combine(host.Resources.ContentRoot, CloudBackendSettings.FileName), host.Log);
        // A copy, so the shipped values stay as loaded and only the two banner entries differ.
        var values = new Dictionary<string, string>(shipped.RemoteValues, StringComparer.Ordinal)
        {
            [nameof(RemoteConfigDataModel.BannerPosition)] = position.ToString(CultureInfo.InvariantCulture),
            [nameof(RemoteConfigDataModel.MinLevelShowBanner)] = "0",
        };
        return new CloudBackend(host, new CloudBackendSettings
        {
            ReadinessDelaySeconds = shipped.ReadinessDelaySeconds,
            OperationDelaySeconds = shipped.OperationDelaySeconds,
            RemoteValues = values,
        });
    }

    // What a screen shows and what takes its touches, but for what scrolls under a list's edge.
    private static List<(string Name, Rect Rect)> Parts(Component panel)
    {
        var parts = new List<(string Name, Rect Rect)>();
        foreach (UIRect rect in panel.SceneObject.GetComponentsInChildren<UIRect>())
        {
            // Rows inside a scrolling list may lie beyond its edge and are left out, but the
            // list's own rectangle is still checked.
            bool scrolls = rect.GetComponentInParent<UIScrollList>() is { } list && rect.Transform != list.Transform;
            // The two bars are taken by name, so they count even without a button or graphic of
            // their own.
            bool shown = rect.Name is "Top Bar" or "Bottom Bar" || rect.GetComponent<UIButton>() is not null || rect.GetComponent<UIGraphic>() is not null;
            if (shown && !scrolls)
            {
                parts.Add((rect.Name, rect.ScreenRect));
            }
        }

        return parts;
    }

    // The screen rectangle round the outer corners of the board's cells.
    private static Rect ScreenBounds(GamePlayDriver game)
    {
        Transform level = game.Level.environmentTrans!;
        // Each bound starts at the opposite extreme, so the first projected point replaces all
        // four.
        float left = float.MaxValue, right = float.MinValue, low = float.MaxValue, high = float.MinValue;
        // Only the corner cells are needed: on a 7 x 9 board these are (0,0), (6,0), (0,8) and
        // (6,8).
        foreach ((int x, int y) in new[] { (0, 0), (GridUtils.Width - 1, 0), (0, GridUtils.Height - 1), (GridUtils.Width - 1, GridUtils.Height - 1) })
        {
            // A position is a cell's centre and a cell is one unit wide, so half a unit each way
            // reaches its corners. All of them are projected, as the camera decides which ends up
            // outermost.
            foreach ((float dx, float dz) in new[] { (-0.5f, -0.5f), (0.5f, -0.5f), (-0.5f, 0.5f), (0.5f, 0.5f) })
            {
                Vec3 at = game.Camera.WorldToScreenPoint(level.TransformPoint(GridUtils.Position(x, y) + new Vec3(dx, 0f, dz)));
                left = MathF.Min(left, at.X);
                right = MathF.Max(right, at.X);
                low = MathF.Min(low, at.Y);
                high = MathF.Max(high, at.Y);
            }
        }

        return new Rect(left, low, right - left, high - low);
    }

    /// <summary>
    /// Gives null until the strip is both on screen and has a rectangle, so a test can wait for it
    /// and then read StripRect.
    /// </summary>
    private static SimulatedBannerStrip? ShownStrip(EngineHost host) =>
        host.FindFirst<SimulatedBannerStrip>() is { View.IsOnScreen: true, StripRect: not null } strip ? strip : null;

    /// <summary>
    /// Edges that touch, or overlap by up to half a pixel, do not count: a part ending at 100 and a
    /// banner starting at 99.6 are still apart.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) =>
        a.X < b.X + b.Width - 0.5f && b.X < a.X + a.Width - 0.5f && a.Y < b.Y + b.Height - 0.5f && b.Y < a.Y + a.Height - 0.5f;
}
