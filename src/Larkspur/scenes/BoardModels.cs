using Larkspur.Engine;

namespace Quillfen.Larkspur.Scenes;

/// <summary>
/// The low-poly models of the board, in each template's own space: the cell's centre is the
/// origin, y is up, and things standing on a cell rest on y = 0. Ground tiles are placed one
/// unit below the cell, so their top is at y = 1.
/// </summary>
public static class BoardModels
{
    /// <summary>A ground tile: a grass slab of one tone over earthy sides, with tufts on top and a fringe round its edge.</summary>
    public static Mesh Ground(BoardPalette p, Color grass)
    {
        MeshBuilder b = new MeshBuilder()
            .AddBox(new Vec3(1f, 0.55f, 1f), new Vec3(0f, 0.2f, 0f), p.Soil)
            .AddBox(new Vec3(1f, 0.2f, 1f), Vec3.Zero, p.SoilDeep)
            .AddBox(new Vec3(1f, 0.25f, 1f), new Vec3(0f, 0.75f, 0f), grass);
        return BoardPatterns.AddGrass(b, p).Build("ground");
    }

    /// <summary>The earthen basin under a water surface.</summary>
    public static Mesh WaterBed(BoardPalette p) => new MeshBuilder()
        .AddBox(new Vec3(1f, 0.2f, 1f), Vec3.Zero, p.SoilDeep)
        .AddBox(new Vec3(1f, 0.4f, 1f), new Vec3(0f, 0.2f, 0f), p.Soil)
        .Build("water bed");

    /// <summary>The water itself, drawn see-through over the bed.</summary>
    public static Mesh WaterSurface() => MeshShapes.Box(new Vec3(1f, 0.3f, 1f), Color.White);

    public static Mesh Crate(BoardPalette p)
    {
        var b = new MeshBuilder().AddBox(new Vec3(0.76f, 0.76f, 0.76f), Vec3.Zero, p.Wood);
        const float e = 0.39f, post = 0.1f;
        foreach ((float x, float z) in new[] { (e, e), (-e, e), (e, -e), (-e, -e) })
        {
            b.AddBox(new Vec3(post, 0.8f, post), new Vec3(x, 0f, z), p.WoodDark);
        }

        foreach (float z in new[] { e, -e })
        {
            b.AddBox(new Vec3(0.8f, post, post), new Vec3(0f, 0.7f, z), p.WoodDark);
            b.AddBox(new Vec3(0.8f, post, post), new Vec3(0f, 0f, z), p.WoodDark);
            b.AddBox(new Vec3(1.02f, 0.08f, 0.04f), new Vec3(0f, 0.05f, z), Quat.Euler(0f, 0f, 45f), p.WoodDark);
        }

        return b.Build("crate");
    }

    public static Mesh Rock(BoardPalette p) => new MeshBuilder()
        .Add(MeshTools.Scaled(MeshShapes.Sphere(0.42f, 4, 6), new Vec3(1f, 0.75f, 0.9f)), new Vec3(-0.05f, 0.3f, 0.02f), p.Stone)
        .Add(MeshTools.Scaled(MeshShapes.Sphere(0.22f, 3, 5), new Vec3(1f, 0.8f, 1f)), new Vec3(0.25f, 0.15f, -0.2f), p.StoneDark)
        .Build("rock");

    /// <summary>A pine: a trunk under three stacked cones.</summary>
    public static Mesh Pine(BoardPalette p)
    {
        var b = new MeshBuilder().AddCylinder(0.09f, 0.35f, Vec3.Zero, p.WoodDark, 6);
        b.AddCylinder(0.42f, 0.5f, new Vec3(0f, 0.3f, 0f), p.LeavesDark, 7, 0f);
        b.AddCylinder(0.34f, 0.45f, new Vec3(0f, 0.6f, 0f), p.Leaves, 7, 0f);
        b.AddCylinder(0.24f, 0.4f, new Vec3(0f, 0.88f, 0f), p.Leaves, 7, 0f);
        return b.Build("pine");
    }

    /// <summary>A round leafy tree.</summary>
    public static Mesh LeafTree(BoardPalette p) => new MeshBuilder()
        .AddCylinder(0.1f, 0.45f, Vec3.Zero, p.WoodDark, 6)
        .Add(MeshShapes.Sphere(0.36f, 4, 7), new Vec3(0f, 0.72f, 0f), p.Leaves)
        .Add(MeshShapes.Sphere(0.22f, 3, 6), new Vec3(0.2f, 0.55f, -0.12f), p.LeavesDark)
        .Build("leaf tree");

    /// <summary>Food: a small burger with seeds on its bun.</summary>
    public static Mesh Burger(BoardPalette p)
    {
        MeshBuilder b = new MeshBuilder()
            .AddCylinder(0.3f, 0.1f, new Vec3(0f, 0.08f, 0f), p.Bun, 10)
            .AddCylinder(0.32f, 0.08f, new Vec3(0f, 0.18f, 0f), p.Patty, 10)
            .AddCylinder(0.34f, 0.03f, new Vec3(0f, 0.26f, 0f), p.Cheese, 4)
            .AddCylinder(0.33f, 0.03f, new Vec3(0f, 0.29f, 0f), p.Lettuce, 9)
            .Add(MeshTools.Scaled(MeshShapes.Sphere(0.3f, 4, 10), new Vec3(1f, 0.55f, 1f)), new Vec3(0f, 0.33f, 0f), p.Bun);
        foreach ((float x, float z) in new[] { (0f, 0f), (0.14f, 0.08f), (-0.12f, 0.1f), (0.05f, -0.15f), (-0.1f, -0.1f) })
        {
            b.AddBox(new Vec3(0.07f, 0.04f, 0.04f), new Vec3(x, 0.48f - (MathF.Abs(x) + MathF.Abs(z)) * 0.2f, z), p.Seed);
        }

        return b.Build("burger");
    }

    /// <summary>The pad a number item stands on, in the item's colour.</summary>
    public static Mesh Pad(BoardPalette p, Color color) => new MeshBuilder()
        .AddCylinder(0.38f, 0.06f, new Vec3(0f, 0.02f, 0f), color, 12)
        .AddCylinder(0.3f, 0.03f, new Vec3(0f, 0.08f, 0f), Color.White, 12)
        .Build("pad");

    /// <summary>A cut gem, upright on its point; spun about y.</summary>
    public static Mesh Gem(BoardPalette p)
    {
        var b = new MeshBuilder();
        b.Add(MeshShapes.Cylinder(0.3f, 0.12f, 8, 0.19f), new Vec3(0f, 0.06f, 0f), p.Diamond);
        b.Add(MeshShapes.Cylinder(0.3f, 0.34f, 8, 0f), new Vec3(0f, -0.17f, 0f), Quat.Euler(180f, 0f, 0f), p.DiamondDeep);
        return b.Build("gem");
    }

    /// <summary>The breakable block: a chunky crate of stone with a darker trim.</summary>
    public static Mesh BlockBody(BoardPalette p) => new MeshBuilder()
        .Add(MeshShapes.Box(new Vec3(0.86f, 0.8f, 0.86f)), Vec3.Zero, p.Block)
        .Add(MeshShapes.Box(new Vec3(0.92f, 0.12f, 0.92f)), new Vec3(0f, -0.36f, 0f), p.BlockEdge)
        .Add(MeshShapes.Box(new Vec3(0.92f, 0.12f, 0.92f)), new Vec3(0f, 0.36f, 0f), p.BlockEdge)
        .Build("block");

    public static Mesh Pit(BoardPalette p) => new MeshBuilder()
        .AddCylinder(0.44f, 0.04f, Vec3.Zero, p.SoilDeep, 10)
        .AddCylinder(0.36f, 0.05f, new Vec3(0f, 0.005f, 0f), p.Pit, 10)
        .Build("pit");

    /// <summary>A toothed blade in the x–z plane around its y axis; stood up by its object.</summary>
    public static Mesh Blade(BoardPalette p)
    {
        var b = new MeshBuilder().Add(MeshShapes.Cylinder(0.34f, 0.05f, 12), Vec3.Zero, p.Steel);
        b.Add(MeshShapes.Cylinder(0.08f, 0.08f, 6), Vec3.Zero, p.StoneDark);
        for (int i = 0; i < 8; i++)
        {
            Quat turn = Quat.Euler(0f, i * 45f, 0f);
            b.Add(MeshShapes.Box(new Vec3(0.12f, 0.04f, 0.08f)), turn * new Vec3(0.38f, 0f, 0f), turn * Quat.Euler(0f, 45f, 0f), p.Steel);
        }

        return b.Build("blade");
    }

    /// <summary>The slot a saw runs in.</summary>
    public static Mesh SawBase(BoardPalette p) => new MeshBuilder()
        .AddBox(new Vec3(0.86f, 0.1f, 0.22f), Vec3.Zero, p.StoneDark)
        .Build("saw base");

    /// <summary>
    /// The finish gate, facing +x: the snake passes through it along +x. Two posts at ±z, a
    /// lintel, a portal and a pennant pointing +x on top.
    /// </summary>
    public static Mesh Gate(BoardPalette p)
    {
        var b = new MeshBuilder();
        b.AddBox(new Vec3(1f, 0.08f, 1f), new Vec3(0f, -0.02f, 0f), p.StoneDark);
        b.AddBox(new Vec3(0.22f, 1.1f, 0.18f), new Vec3(0f, 0f, 0.42f), p.Gate);
        b.AddBox(new Vec3(0.22f, 1.1f, 0.18f), new Vec3(0f, 0f, -0.42f), p.Gate);
        b.AddBox(new Vec3(0.3f, 0.18f, 1.1f), new Vec3(0f, 1.05f, 0f), p.Gate);
        b.AddBox(new Vec3(0.04f, 1f, 0.66f), new Vec3(0f, 0.05f, 0f), p.Portal);
        b.AddBox(new Vec3(0.05f, 0.4f, 0.05f), new Vec3(0f, 1.23f, 0f), p.WoodDark);
        b.Add(MeshShapes.Cylinder(0.1f, 0.3f, 4, 0f), new Vec3(0.17f, 1.53f, 0f), Quat.Euler(0f, 0f, -90f), Color.White);
        return b.Build("gate");
    }
}
