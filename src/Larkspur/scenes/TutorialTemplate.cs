using Larkspur.Engine;
using Quillfen.Larkspur.Control;

namespace Quillfen.Larkspur.Scenes;

/// <summary>
/// The swipe tutorial as the play scene holds it: an arrow lying on the board, a pointing hand
/// that swipes above it and the caption ("SWIPE", from the term table) under the hand, all flat shapes facing up, with
/// the three steps of level 1 (right along the path, up, left to the block) and the hint's timing.
/// Positions are in the board's own space: level 1 is 5 × 4 cells, so cell (x, y) lies at
/// (x − 2, 0, y − 1.5).
/// </summary>
public static class TutorialTemplate
{
    /// <summary>Above the snake and the trees, so the hand is never hidden.</summary>
    public const float HandHeight = 1.2f;

    /// <summary>Just above the grass.</summary>
    public const float ArrowHeight = 0.03f;

    /// <summary>Where the caption sits under the hand's fingertip.</summary>
    public static readonly Vec3 CaptionOffset = new(0f, 0f, -1.2f);

    /// <summary>The caption's words in the term table.</summary>
    public const string CaptionTerm = "TUT_SWIPE";

    /// <summary>The caption mesh's name, followed by its words.</summary>
    public const string CaptionMeshName = "tutorial caption: ";

    private static readonly Color m_arrowFill = new(1f, 0.97f, 0.78f, 0.92f);
    private static readonly Color m_outline = new(0.28f, 0.18f, 0.12f, 0.85f);
    private static readonly Color m_skin = new(1f, 0.86f, 0.72f);
    private static readonly Color m_cuff = new(0.26f, 0.52f, 0.9f);
    private static readonly Color m_caption = Color.White;
    private static readonly Color m_plate = new(0.16f, 0.12f, 0.1f, 0.6f);

    /// <summary>The steps of level 1, one per move of its solution.</summary>
    public static TutInfo[] Level1Steps() =>
    [
        Step(arrowCell: new Vec2(3f, 0f), yaw: 0f, handFrom: new Vec2(2f, 0f), handTo: new Vec2(4f, 0f)),
        Step(arrowCell: new Vec2(4f, 2f), yaw: 270f, handFrom: new Vec2(4f, 0.5f), handTo: new Vec2(4f, 2.5f)),
        Step(arrowCell: new Vec2(2.5f, 3f), yaw: 180f, handFrom: new Vec2(4f, 3f), handTo: new Vec2(2f, 3f)),
    ];

    public static SceneObject Create()
    {
        SceneObject root = SceneObject.CreateTemplate("Tutorial");
        TutorialController tutorial = root.AddComponent<TutorialController>();

        var arrow = new SceneObject("Arrow", root.Transform);
        arrow.AddComponent<MeshDisplay>().Mesh = ArrowMesh();

        var hand = new SceneObject("Hand", root.Transform);
        var handPicture = new SceneObject("HandPicture", hand.Transform);
        MeshDisplay handSprite = handPicture.AddComponent<MeshDisplay>();
        handSprite.Mesh = HandMesh();
        var caption = new SceneObject("Caption", hand.Transform);
        caption.Transform.LocalPosition = CaptionOffset;
        MeshDisplay swipeTxt = caption.AddComponent<MeshDisplay>();
        swipeTxt.Mesh = CaptionMesh();

        tutorial.arrow = arrow;
        tutorial.hand = hand;
        tutorial.handSprite = handSprite;
        tutorial.swipeTxt = swipeTxt;
        tutorial.swipeSpeed = 0.9f;
        tutorial.swipeEase = Ease.InOutQuad;
        tutorial.fadeOutSpeed = 0.3f;
        tutorial.delayActive = 0.25f;
        tutorial.fadeInSpeed = 0.3f;
        tutorial.scaleUp = 1.25f;
        tutorial.scaleUpSpeed = 0.15f;
        tutorial.scaleDownSpeed = 0.2f;
        tutorial.delaySwipe = 0.35f;
        tutorial.tutInfos = Level1Steps();
        return root;
    }

    /// <summary>An arrow pointing along +x, centred on its origin.</summary>
    public static Mesh ArrowMesh()
    {
        var b = new MeshBuilder();
        const float shaft = 0.11f, head = 0.32f, back = -0.8f, neck = 0.45f, tip = 0.95f, edge = 0.05f;
        Rect(b, back - edge, -shaft - edge, neck, shaft + edge, 0f, m_outline);
        Triangle(b, new Vec2(neck - edge, -head - (2f * edge)), new Vec2(tip + (2f * edge), 0f), new Vec2(neck - edge, head + (2f * edge)), 0f, m_outline);
        Rect(b, back, -shaft, neck, shaft, 0.005f, m_arrowFill);
        Triangle(b, new Vec2(neck, -head), new Vec2(tip, 0f), new Vec2(neck, head), 0.005f, m_arrowFill);
        return b.Build("tutorial arrow");
    }

    /// <summary>A pointing hand seen from above, the fingertip at the origin, pointing along +z.</summary>
    public static Mesh HandMesh()
    {
        var b = new MeshBuilder();
        AddHand(b, 0.035f, 0f, m_outline);
        AddHand(b, 0f, 0.005f, m_skin);
        Rect(b, -0.17f, -0.84f, 0.19f, -0.7f, 0.01f, m_cuff);
        return b.Build("tutorial hand");
    }

    /// <summary>
    /// <paramref name="words"/> (the term table's "TUT_SWIPE" when null) in white pixel letters
    /// on a dark plate, centred on the origin, reading left to right from the camera's side.
    /// </summary>
    public static Mesh CaptionMesh(string? words = null)
    {
        if (words is null)
        {
            string text = ScriptLocalization.Get(CaptionTerm);
            words = text == CaptionTerm ? "SWIPE" : text;
        }

        // Taller than wide: the tilted view shortens what lies on the board.
        const float pixelX = 0.06f, pixelZ = 0.075f, pad = 0.09f;
        List<(int Column, int Row)> lit = PixelLetters.Pixels(words, out int columns, out int rowsAbove);
        int rows = PixelLetters.LetterSize + rowsAbove;
        float halfWidth = columns * pixelX * 0.5f, halfHeight = rows * pixelZ * 0.5f;
        var b = new MeshBuilder();
        Rect(b, -halfWidth - pad, -halfHeight - pad, halfWidth + pad, halfHeight + pad, 0f, m_plate);
        foreach ((int column, int row) in lit)
        {
            float x = -halfWidth + (column * pixelX);
            float z = halfHeight - ((row + rowsAbove) * pixelZ);
            Rect(b, x, z - pixelZ, x + pixelX, z, 0.005f, m_caption);
        }

        return b.Build(CaptionMeshName + words);
    }

    private static TutInfo Step(Vec2 arrowCell, float yaw, Vec2 handFrom, Vec2 handTo) => new()
    {
        arrowPosition = OnBoard(arrowCell, ArrowHeight),
        arrowAngle = new Vec3(0f, yaw, 0f),
        handStartPosition = OnBoard(handFrom, HandHeight),
        handEndPosition = OnBoard(handTo, HandHeight),
    };

    // Level 1's cell (x, y) in the board's space.
    private static Vec3 OnBoard(Vec2 cell, float height) => new(cell.X - 2f, height, cell.Y - 1.5f);

    private static void AddHand(MeshBuilder b, float grow, float y, Color color)
    {
        // Index finger with a round tip.
        Rect(b, -0.06f - grow, -0.4f, 0.06f + grow, -0.06f, y, color);
        Disc(b, new Vec2(0f, -0.06f), 0.06f + grow, y, color);

        // Palm, the folded fingers along its top and the thumb on the left.
        Rect(b, -0.1f - grow, -0.72f - grow, 0.26f + grow, -0.34f, y, color);
        Disc(b, new Vec2(0.115f, -0.36f), 0.06f + grow, y, color);
        Disc(b, new Vec2(0.2f, -0.38f), 0.06f + grow, y, color);
        Quad(b, new Vec2(-0.1f, -0.44f), new Vec2(-0.24f - grow, -0.36f - grow), new Vec2(-0.3f - grow, -0.44f), new Vec2(-0.1f, -0.6f), y, color);
    }

    private static void Rect(MeshBuilder b, float x0, float z0, float x1, float z1, float y, Color color) =>
        b.AddQuad(new Vec3(x0, y, z0), new Vec3(x0, y, z1), new Vec3(x1, y, z1), new Vec3(x1, y, z0), color);

    private static void Quad(MeshBuilder b, Vec2 p0, Vec2 p1, Vec2 p2, Vec2 p3, float y, Color color)
    {
        Triangle(b, p0, p1, p2, y, color);
        Triangle(b, p0, p2, p3, y, color);
    }

    /// <summary>A triangle facing up, whichever way its corners were listed.</summary>
    private static void Triangle(MeshBuilder b, Vec2 p0, Vec2 p1, Vec2 p2, float y, Color color)
    {
        float turn = ((p1.X - p0.X) * (p2.Y - p0.Y)) - ((p1.Y - p0.Y) * (p2.X - p0.X));
        if (turn > 0f)
        {
            (p1, p2) = (p2, p1);
        }

        int i0 = b.AddVertex(new Vec3(p0.X, y, p0.Y), Vec3.Up, color);
        int i1 = b.AddVertex(new Vec3(p1.X, y, p1.Y), Vec3.Up, color);
        int i2 = b.AddVertex(new Vec3(p2.X, y, p2.Y), Vec3.Up, color);
        b.AddTriangle(i0, i1, i2);
    }

    private static void Disc(MeshBuilder b, Vec2 centre, float radius, float y, Color color)
    {
        const int segments = 12;
        for (int i = 0; i < segments; i++)
        {
            float a0 = MathF.Tau * i / segments, a1 = MathF.Tau * (i + 1) / segments;
            Triangle(b, centre, centre + (new Vec2(MathF.Cos(a0), MathF.Sin(a0)) * radius), centre + (new Vec2(MathF.Cos(a1), MathF.Sin(a1)) * radius), y, color);
        }
    }
}
