/*
 * Builds the MainMenuUI screen and draws its small board from plain shapes, with no game state
 * behind it. Build places everything for an upright screen, stores the three buttons in the
 * component, then registers the wide places with ShapeLayout. Board paints in layers, from ground
 * and tiles through joints and segments to the eyes and the gate, and that order matters because
 * later children cover earlier ones. Tiles, snake and gate share one origin and cell step, so they
 * line up.
 */
using Larkspur.Engine;
using Quillfen.Larkspur.UI;

namespace Quillfen.Larkspur.Scenes.Panels;

/// <summary>The main menu: a sky with the game's name over a little board with a snake on it, Play, Levels and Create.</summary>
public static class MainMenuPanelBuilder
{
    private const int BoardCells = 4;
    private const float Cell = 120f;

    public static MainMenuUI Build(UIRect canvasRoot)
    {
        MainMenuUI menu = PanelKit.PanelRoot<MainMenuUI>(canvasRoot, "MainMenuUI");
        UIRect panel = PanelKit.RectOf(menu);
        UiKit.Image(panel.AddChild("Sky").Stretch(), Picture.Gradient(PanelPalette.SkyTop, PanelPalette.SkyBottom));

        UIText title = PanelKit.Text(panel, "Title", "Larkspur", new Vec2(0f, 640f), new Vec2(960f, 220f), 170f, UiPalette.OnAccent);
        title.Wrap = false;
        UIText subtitle = PanelKit.Text(panel, "Subtitle", ScriptLocalization.Get("MENU_SUBTITLE"), new Vec2(0f, 480f), new Vec2(800f, 80f), 52f, UiPalette.Ink.WithAlpha(0.7f), bold: false);
        // Four cells of 120 plus 40 for the rim make 520 each way.
        var boardSize = new Vec2((BoardCells * Cell) + 40f, (BoardCells * Cell) + 40f);
        UIRect board = UiKit.Box(panel, "Board", new Vec2(0f, 80f), boardSize);
        Board(board);

        menu.PlayBtn = PanelKit.TextButton(panel, "Button Play", ScriptLocalization.Get("PLAY"), PanelIcons.Play, new Vec2(0f, -390f), new Vec2(640f, 190f), UiPalette.Primary, UiPalette.PrimaryDark, 76f);
        menu.SelectLevelBtn = PanelKit.TextButton(panel, "Button Levels", ScriptLocalization.Get("LEVELS"), PanelIcons.Grid, new Vec2(0f, -600f), new Vec2(560f, 150f), UiPalette.Secondary, UiPalette.SecondaryDark);
        menu.CreateBtn = PanelKit.TextButton(panel, "Button Create", ScriptLocalization.Get("CREATE"), PanelIcons.Star, new Vec2(0f, -780f), new Vec2(560f, 150f), PanelPalette.Berry, PanelPalette.BerryDark);

        // Wide: the little board on the left, the name and the buttons beside it.
        ShapeLayout.Place(board, RectPlace.At(UiKit.Half, new Vec2(-560f, 0f), boardSize * 1.5f));
        // The texts and buttons share a centre at x = 520. The title, the widest at 960, spans 40
        // to 1000, so the column stays right of the middle.
        ShapeLayout.Place(title.UIRect!, RectPlace.At(UiKit.Half, new Vec2(520f, 520f), new Vec2(960f, 220f)));
        ShapeLayout.Place(subtitle.UIRect!, RectPlace.At(UiKit.Half, new Vec2(520f, 360f), new Vec2(800f, 80f)));
        ShapeLayout.Place(menu.PlayBtn.UIRect!, RectPlace.At(UiKit.Half, new Vec2(520f, 20f), new Vec2(640f, 190f)));
        ShapeLayout.Place(menu.SelectLevelBtn.UIRect!, RectPlace.At(UiKit.Half, new Vec2(520f, -220f), new Vec2(560f, 150f)));
        ShapeLayout.Place(menu.CreateBtn.UIRect!, RectPlace.At(UiKit.Half, new Vec2(520f, -410f), new Vec2(560f, 150f)));
        return menu;
    }

    /// <summary>A checkered patch of ground with a snake curled over it, head by the gate.</summary>
    private static void Board(UIRect board)
    {
        PanelKit.Decor(board, Picture.RoundedRect(PanelPalette.Soil, 40f));
        UIRect top = board.AddChild("Ground").Stretch(10f, 26f, 10f, 10f);
        PanelKit.Decor(top, Picture.RoundedRect(PanelPalette.GrassDark, 34f));
        // The centre of the first cell, measured from the ground's middle: -3 * 120 * 0.5 = -180,
        // so the centres fall at -180, -60, 60 and 180.
        float origin = -(BoardCells - 1) * Cell * 0.5f;
        for (int y = 0; y < BoardCells; y++)
        {
            for (int x = 0; x < BoardCells; x++)
            {
                // Cells with an even sum get a tile; the others let the darker ground show.
                if ((x + y) % 2 == 0)
                {
                    PanelKit.Decor(UiKit.Box(top, "Tile", new Vec2(origin + (x * Cell), origin + (y * Cell)), new Vec2(Cell - 8f, Cell - 8f)), Picture.RoundedRect(PanelPalette.Grass, 18f));
                }
            }
        }

        // The snake's path, tail first, in cells: joints first, then the rounded segments over them.
        (int X, int Y)[] path = [(0, 0), (1, 0), (2, 0), (3, 0), (3, 1), (2, 1), (1, 1), (1, 2), (1, 3)];
        Vec2 At(int i) => new(origin + (path[i].X * Cell), origin + (path[i].Y * Cell));
        // Each step of the path must lead to a neighbouring cell, because a joint is just one cell
        // long. The step (0, 0) to (1, 0) puts a bar of 120 by 60 at (-120, -180); the step (3, 0)
        // to (3, 1) gets an upright one of 60 by 120.
        for (int i = 1; i < path.Length; i++)
        {
            Vec2 a = At(i - 1), b = At(i);
            bool across = path[i].Y == path[i - 1].Y;
            var size = across ? new Vec2(Cell, Cell * 0.5f) : new Vec2(Cell * 0.5f, Cell);
            PanelKit.Decor(UiKit.Box(top, "Joint", (a + b) * 0.5f, size), Picture.RoundedRect(PanelPalette.SnakeBand));
        }

        for (int i = 0; i < path.Length; i++)
        {
            bool head = i == path.Length - 1;
            // Segments widen from 74.4 at the tail to about 85.6 behind the head, which is 108.
            // The float factor comes before the division, so the fraction is not cut to zero as
            // integers would be.
            float size = Cell * (head ? 0.9f : 0.62f + (0.12f * i / path.Length));
            Color body = i % 2 == 0 ? PanelPalette.Snake : PanelPalette.SnakeBand;
            PanelKit.Decor(UiKit.Box(top, head ? "Head" : "Body", At(i), new Vec2(size, size)), Picture.Circle(body));
            if (head)
            {
                // The eyes hang on the ground, not on the head, so they are offset from its centre
                // and added after it. At 22 across and 14 up, with a radius of 15, they stay
                // inside the head's radius of 54.
                Eye(top, At(i) + new Vec2(-22f, 14f));
                Eye(top, At(i) + new Vec2(22f, 14f));
            }
        }

        // Cell (3, 3) lies on the head's row and off the path; a path changed to cross it would be
        // covered by the gate, which is drawn later.
        UIRect gate = UiKit.Box(top, "Gate", new Vec2(origin + (3 * Cell), origin + (3 * Cell)), new Vec2(Cell * 0.8f, Cell * 0.8f));
        PanelKit.Decor(gate, Picture.Ring(Color.White, 12f));
        PanelKit.Decor(gate.AddChild("Flag").Stretch(22f, 22f, 22f, 22f), Picture.Glyph(PanelIcons.Star, Color.White));
    }

    private static void Eye(UIRect parent, Vec2 at)
    {
        UIRect eye = UiKit.Box(parent, "Eye", at, new Vec2(30f, 30f));
        PanelKit.Decor(eye, Picture.Circle(Color.White));
        PanelKit.Decor(UiKit.Box(eye, "Pupil", new Vec2(0f, 3f), new Vec2(15f, 15f)), Picture.Circle(UiPalette.Ink));
    }
}
