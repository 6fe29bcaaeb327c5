using Larkspur.Desktop.Tests.Support;
using Larkspur.Engine;
using Larkspur.Engine.Storage;
using Larkspur.Tests.Support;
using Quillfen;
using Quillfen.Larkspur.Environment;
using Quillfen.Larkspur.Scenes;
using Quillfen.Larkspur.TileMap;
using Xunit.Abstractions;
using Deficiency = Larkspur.Tests.Support.ColorVision.Deficiency;

namespace Larkspur.Desktop.Tests;

/// <summary>
/// The window's own picture of level 25, lit and drawn by the GPU: its open water and open ground
/// cells, found where the same scene run headless puts them on the screen, stay apart in
/// greyscale, and in the colour-safe palette also to the eye of each simulated colour-vision
/// deficiency.
/// </summary>
[Collection(RealInputCollection.Name)]
public class BoardPictureReadabilityTests
{
    private const int Width = 540, Height = 960;
    private const float MinGreyContrast = 1.5f;
    private const float MinColorDistance = 20f;

    private readonly ITestOutputHelper m_output;

    public BoardPictureReadabilityTests(ITestOutputHelper output) => m_output = output;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Water_and_ground_stay_apart_in_the_picture_in_greyscale_and_under_each_deficiency(bool colorSafe)
    {
        if (!WindowRun.HasDisplay)
        {
            m_output.WriteLine("No display server; the board picture was not taken.");
            return;
        }

        using var data = new TempFolder();
        List<(Vec3 Screen, bool Water)> cells = OpenCells(data.Path, colorSafe);
        Assert.Contains(cells, c => c.Water);
        Assert.Contains(cells, c => !c.Water);

        string shot = data.Combine("board.png");
        ProcessResult run = DesktopProcess.Run(["--level", "25", "--seed", "7", "--screen", "hud", "--size", $"{Width}x{Height}", "--screenshot", shot, "--frames", "30", "--data-dir", data.Path]);
        Assert.True(run.ExitCode == ExitCode.Ok, run.Output + run.Error);
        PngImage picture = PngImage.Read(shot);

        Color water = Mean(picture, cells.Where(c => c.Water));
        Color ground = Mean(picture, cells.Where(c => !c.Water));
        m_output.WriteLine($"water {water}, ground {ground}");
        Assert.True(ColorVision.Contrast(water, ground) >= MinGreyContrast, $"greyscale contrast {ColorVision.Contrast(water, ground):0.00}");
        if (colorSafe)
        {
            foreach (Deficiency deficiency in Enum.GetValues<Deficiency>())
            {
                float distance = ColorVision.Distance(water, ground, deficiency);
                Assert.True(distance >= MinColorDistance, $"{deficiency}: water and ground {distance:0.0} apart");
            }
        }
    }

    // The play scene run headless on the same folder and window size: where each cell with
    // nothing on it or in front of it lands on the screen. The palette is set there, as the
    // settings screen would.
    private static List<(Vec3 Screen, bool Water)> OpenCells(string folder, bool colorSafe)
    {
        using var host = new HeadlessHost(dataFolder: new DataFolder(folder));
        host.Display.ScreenWidth = Width;
        host.Display.ScreenHeight = Height;
        SceneList.Register(host, new GamePlaySceneBuilder { LevelTest = 25, Seed = 7 });
        host.Scenes.Load(SplashSceneBuilder.SceneName);
        Assert.True(host.RunUntil(() => GamePlayReadiness.TakesSwipe(host), 3_000), "the headless level never took a swipe");
        ReadabilityManager.Instance.ColorSafePalette = colorSafe;

        MapManager map = Quillfen.Larkspur.Control.GameManager.Instance!.LevelManager!.mapManager!;
        Camera camera = Camera.Main(host)!;
        var itemCells = map.Items.Select(i => (Math.Round(i.Transform.Position.X), Math.Round(i.Transform.Position.Z))).ToHashSet();
        var cells = new List<(Vec3, bool)>();
        foreach (BaseCell cell in map.GetComponentsInChildren<BaseCell>())
        {
            Vec2i p = cell.Position;
            if (IsTaken(map, p, itemCells) || IsTaken(map, p + new Vec2i(0, -1), itemCells))
            {
                continue;
            }

            // The middle of the tile's top, between the tufts and the wave marks.
            Vec3 screen = camera.WorldToScreenPoint(cell.Transform.TransformPoint(new Vec3(0f, cell.Name == BaseName.Water ? 0.85f : 1f, 0f)));
            cells.Add((screen, cell.Name == BaseName.Water));
        }

        return cells;
    }

    private static bool IsTaken(MapManager map, Vec2i p, HashSet<(double, double)> itemCells)
    {
        BaseCell? cell = map.GetCell(p);
        Vec3 at = cell?.Transform.Position ?? Vec3.Zero;
        return cell is not null && (cell.IsBlock || itemCells.Contains((Math.Round(at.X), Math.Round(at.Z))));
    }

    private static Color Mean(PngImage picture, IEnumerable<(Vec3 Screen, bool Water)> cells)
    {
        float r = 0f, g = 0f, b = 0f;
        int n = 0;
        foreach ((Vec3 screen, _) in cells)
        {
            int cx = (int)screen.X, cy = Height - 1 - (int)screen.Y;
            for (int y = cy - 2; y <= cy + 2; y++)
            {
                for (int x = cx - 2; x <= cx + 2; x++)
                {
                    int rgb = picture.Rgb(x, y);
                    r += ((rgb >> 16) & 0xFF) / 255f;
                    g += ((rgb >> 8) & 0xFF) / 255f;
                    b += (rgb & 0xFF) / 255f;
                    n++;
                }
            }
        }

        return new Color(r / n, g / n, b / n, 1f);
    }
}
