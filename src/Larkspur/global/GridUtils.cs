using Larkspur.Engine;

namespace Quillfen.Larkspur.Global;

/// <summary>
/// The current level's grid: cell (x, y) lies at world (StartX + x, 0, StartZ + y), so the board
/// is centred on the world origin with x to the right and z up the screen.
/// </summary>
public static class GridUtils
{
    /// <summary>Distance between neighbouring cell centres.</summary>
    public const float Step = 1f;

    private const float RadToDeg = 57.29578f;

    /// <summary>Added to a cell's position when its ground tile is placed.</summary>
    public static Vec3 BaseOffset => new(0f, -1f, 0f);

    /// <summary>Added when a decoration, item or obstacle is placed.</summary>
    public static Vec3 ExtendOffset => Vec3.Zero;

    public static int Width { get; private set; }

    public static int Height { get; private set; }

    public static float StartX { get; private set; }

    public static float StartZ { get; private set; }

    /// <summary>Cell of the level's breakable block; the board builder sets it and nothing resets it between levels.</summary>
    public static Vec2i BlockPosition { get; set; }

    public static Vec2i FinishPosition { get; private set; }

    /// <summary>Called once per level before anything is placed.</summary>
    public static void InitReferences(int width, int height, Vec2i finishPosition)
    {
        Width = width;
        Height = height;
        StartX = 0.5f - (width * 0.5f);
        StartZ = 0.5f - (height * 0.5f);
        FinishPosition = finishPosition;
    }

    public static Vec3 Position(int x, int y) => new(StartX + (Step * x), 0f, StartZ + (Step * y));

    public static Vec3 Position(Vec2i cell) => Position(cell.X, cell.Y);

    public static bool IsValidPosition(int x, int y) => x >= 0 && x < Width && y >= 0 && y < Height;

    public static bool IsValidPosition(Vec2i cell) => IsValidPosition(cell.X, cell.Y);

    /// <summary>Yaw in degrees that turns an object's +x axis to face <paramref name="dir"/>: right 0, down 90, left 180, up 270.</summary>
    public static float GetAngleFromVector(Vec2i dir)
    {
        float angle = MathF.Atan2(-dir.Y, dir.X) * RadToDeg;
        return angle < 0f ? angle + 360f : angle;
    }

    /// <summary>A pure turn about the vertical axis; the object is modelled facing its own +x.</summary>
    public static void RotateFaceToDirection(Transform target, Vec2i direction) =>
        target.LocalRotation = Quat.Euler(0f, GetAngleFromVector(direction), 0f);

    public static void RotateFaceToDirection(SceneObject target, Vec2i direction) =>
        RotateFaceToDirection(target.Transform, direction);

    public static void RotateFaceToDirection(Component target, Vec2i direction) =>
        RotateFaceToDirection(target.Transform, direction);
}
