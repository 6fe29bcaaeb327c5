using Larkspur.Engine;
using Quillfen.Larkspur.Control;

namespace Quillfen.Larkspur.Scenes;

/// <summary>
/// The snake's templates as the play scene sets them up: a rounded low-poly head with a face
/// (modelled facing +x, the way the grid turns it), a body piece, the effect of a piece spent on
/// the block, and the snake root that carries the controller and its movement.
/// </summary>
public static class SnakeTemplates
{
    /// <summary>Seconds of one step; brisk, so a slide across the board stays well under a second.</summary>
    public const float StepSeconds = 0.06f;

    private static readonly Color m_skin = new(0.36f, 0.74f, 0.32f);
    private static readonly Color m_skinDark = new(0.22f, 0.52f, 0.22f);
    private static readonly Color m_belly = new(0.78f, 0.9f, 0.52f);
    private static readonly Color m_eyeWhite = new(0.97f, 0.97f, 0.95f);
    private static readonly Color m_pupil = new(0.08f, 0.08f, 0.1f);
    private static readonly Color m_tongue = new(0.86f, 0.2f, 0.25f);

    /// <summary>The head piece; its volume is the snake's only one, so the head meets every item on its path first.</summary>
    public static SceneObject CreateHead()
    {
        SceneObject head = SceneObject.CreateTemplate("SnakeHead");
        head.AddComponent<SnakePiece>().isHead = true;
        BoxTriggerVolume volume = head.AddComponent<BoxTriggerVolume>();

        // Narrower than a cell, so only the item on the head's own cell is touched, never a neighbour's.
        volume.Center = new Vec3(0f, 0.4f, 0f);
        volume.Size = new Vec3(0.5f, 1.6f, 0.5f);
        AddModel(head, HeadMesh());
        return head;
    }

    public static SceneObject CreateBody()
    {
        SceneObject body = SceneObject.CreateTemplate("SnakeBody");
        body.AddComponent<SnakePiece>();
        AddModel(body, BodyMesh());
        return body;
    }

    /// <summary>A short green burst where a body piece is spent on the block.</summary>
    public static SceneObject CreateBreakBodyFX()
    {
        SceneObject fx = SceneObject.CreateTemplate("BreakBodyFX");
        ParticleEffect effect = fx.AddComponent<ParticleEffect>();
        effect.Count = 16;
        effect.Lifetime = 0.45f;
        effect.Speed = 3.2f;
        effect.Size = 0.1f;
        effect.Gravity = -9f;
        effect.Color = m_skin;
        effect.EndColor = m_belly.WithAlpha(0f);
        return fx;
    }

    /// <summary>The snake root: the pieces are its children, and sinking moves it as a whole.</summary>
    public static SceneObject CreateSnakeRoot(SceneObject? breakBodyFX)
    {
        SceneObject root = SceneObject.CreateTemplate("Snake");
        SnakeController controller = root.AddComponent<SnakeController>();
        controller.breakBodyFX = breakBodyFX;
        controller.moveDelay = 0.15f;

        Movement movement = root.AddComponent<Movement>();
        movement.speed = StepSeconds;
        movement.speedMoveUnder = 1.5f;
        movement.timeMoveUnder = 0.6f;
        movement.outRange = 0.15f;
        movement.speedOut = 0.04f;
        movement.speedIn = 0.06f;
        return root;
    }

    private static void AddModel(SceneObject piece, Mesh mesh)
    {
        var model = new SceneObject("Model", piece.Transform);
        model.AddComponent<MeshDisplay>().Mesh = mesh;
    }

    private static Mesh HeadMesh()
    {
        var builder = new MeshBuilder();
        builder.Add(MeshShapes.Sphere(0.38f, 6, 10), new Vec3(0f, 0.38f, 0f), m_skin);
        builder.Add(MeshShapes.Sphere(0.27f, 6, 10), new Vec3(0.2f, 0.3f, 0f), m_skin);
        builder.Add(MeshShapes.Cylinder(0.3f, 0.05f, 10, color: m_belly), new Vec3(0.12f, 0.16f, 0f), Color.White);
        for (int side = -1; side <= 1; side += 2)
        {
            builder.Add(MeshShapes.Sphere(0.11f, 4, 8), new Vec3(0.17f, 0.6f, 0.16f * side), m_eyeWhite);
            builder.Add(MeshShapes.Sphere(0.055f, 4, 6), new Vec3(0.26f, 0.62f, 0.175f * side), m_pupil);
            builder.Add(MeshShapes.Box(new Vec3(0.03f, 0.03f, 0.03f)), new Vec3(0.46f, 0.36f, 0.07f * side), m_skinDark);
        }

        builder.Add(MeshShapes.Box(new Vec3(0.18f, 0.02f, 0.05f)), new Vec3(0.55f, 0.24f, 0f), m_tongue);
        return builder.Build("snake-head");
    }

    private static Mesh BodyMesh()
    {
        var builder = new MeshBuilder();
        builder.Add(MeshShapes.Sphere(0.35f, 6, 10), new Vec3(0f, 0.35f, 0f), m_skin);
        builder.Add(MeshShapes.Cylinder(0.36f, 0.09f, 10, color: m_skinDark), new Vec3(0f, 0.38f, 0f), Color.White);
        builder.Add(MeshShapes.Cylinder(0.28f, 0.04f, 10, color: m_belly), new Vec3(0f, 0.08f, 0f), Color.White);
        return builder.Build("snake-body");
    }
}
