/*
 * Creates LevelDraft.MaxCells cells once and hands them to an EditorBoardView, which also gets the
 * floor and thing pictures. Each pass of the loop adds one entry to each of the view's four lists,
 * so one index finds the floor, thing, number and rectangle of the same cell. The problem frame
 * and the cursor come after the cells, so they are drawn over them.
 */
using Larkspur.Engine;
using Quillfen.Larkspur.Editor;

namespace Quillfen.Larkspur.Scenes.Panels;

/// <summary>The editor's board: as many cells as the largest board has, each a floor, a thing and a number, and the cursor.</summary>
public static class EditorBoardBuilder
{
    public static EditorBoardView Build(UIRect area)
    {
        EditorBoardView view = area.SceneObject.AddComponent<EditorBoardView>();
        view.area = area;
        view.floorPictures = EditorPictures.Floors();
        view.thingPictures = EditorPictures.Things();
        for (int i = 0; i < LevelDraft.MaxCells; i++)
        {
            UIRect cell = UiKit.Box(area, "Cell", Vec2.Zero, new Vec2(100f, 100f));
            view.floorImages.Add(PanelKit.Decor(cell, view.floorPictures[0]));
            UIRect thing = UiKit.Box(cell, "Thing", Vec2.Zero, new Vec2(78f, 78f));
            view.thingImages.Add(PanelKit.Decor(thing, view.thingPictures[0]));
            // Picture 0 is the clear one, so the cell starts with no thing showing.
            thing.SceneObject.SetActive(false);
            UIText value = UiKit.Label(cell.AddChild("Value").Stretch(), string.Empty, 40f, Color.White);
            value.Bold = true;
            value.Wrap = false;
            view.valueTexts.Add(value);
            view.cellRects.Add(cell);
        }

        // At 106 units against a cell's 100, the frame stands 3 units outside a cell on each side.
        UIRect problem = UiKit.Box(area, "Problem", Vec2.Zero, new Vec2(106f, 106f));
        PanelKit.Decor(problem, Picture.RoundedRect(Color.Clear, 18f) with { Name = "editor problem", OutlineWidth = 8f, OutlineColor = PanelPalette.SadDark });
        problem.SceneObject.SetActive(false);
        view.problemRect = problem;

        UIRect cursor = UiKit.Box(area, "Cursor", Vec2.Zero, new Vec2(106f, 106f));
        PanelKit.Decor(cursor, Picture.RoundedRect(Color.Clear, 18f) with { Name = "editor cursor", OutlineWidth = 8f, OutlineColor = UiPalette.Star });
        view.cursorRect = cursor;
        return view;
    }
}
