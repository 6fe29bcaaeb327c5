/*
 * Builds the board's templates in code and hands them to a PrefabManager, so tests get a working
 * board without asset files. Fill is the entry point for the ground, deco, item, obstacle and
 * finish templates; Digits is called separately, because its meshes go to the NumberManager. The
 * builders start from a template object, add child objects and components, then assign the public
 * fields through which the game components reach those parts. No state is kept here: calling a
 * builder again makes a fresh template.
 */
using Larkspur.Engine;
using Quillfen.Larkspur.Control;
using Quillfen.Larkspur.Environment;
using Quillfen.Larkspur.Global;
using Quillfen.Larkspur.TileMap;

namespace Larkspur.Tests.Support;

/// <summary>
/// Small stand-ins for the board's templates: the real components in the shape the game expects
/// (labels as first child, digit slots under holders, effects that play when spawned), with
/// tiny box meshes. Digit meshes are named "digit 0" … "digit 9" so tests can read what shows.
/// </summary>
public static class TestBoardTemplates
{
    /// <summary>
    /// Taken from the map rules rather than written as a number, so the obstacle template has as
    /// many digit displays as the rules count on.
    /// </summary>
    public const int DigitSlots = MapRules.ObstacleDigitSlots;

    /// <summary>Fills every template array and slot of <paramref name="prefabs"/> except the snake's.</summary>
    public static void Fill(PrefabManager prefabs)
    {
        prefabs.baseCells = [Ground(BaseName.Soid1), Ground(BaseName.Soid2), Ground(BaseName.Water)];
        prefabs.decoPrefs = [Deco<DecoCell>(DecoName.Box), Deco<DecoCell>(DecoName.Rock), Deco<TreeCell>(DecoName.Tree1), Deco<TreeCell>(DecoName.Tree2)];
        // Mul and Sub are given no effect, so their effectPref is null; a test about the pickup
        // effect has to use Food, Add or Diamond.
        prefabs.collectablePrefs =
        [
            Item<ItemCell>(ItemName.Food, Effect("Pickup")),
            Item<AddItem>(ItemName.Add, Effect("Pickup")),
            Item<MulItem>(ItemName.Mul, null),
            Item<SubItem>(ItemName.Sub, null),
            Item<ItemCell>(ItemName.Diamond, Effect("Pickup")),
        ];
        prefabs.obstaclePrefs = [Obstacle(ObstacleName.Block), Obstacle(ObstacleName.Hole), Obstacle(ObstacleName.Saw)];
        prefabs.FinishPref = Model("Finish");
    }

    /// <summary>
    /// Index d holds the mesh for digit d, so element 7 is "digit 7". The ten boxes have the same
    /// size, which leaves the name as the way to tell which digit a display shows.
    /// </summary>
    public static Mesh[] Digits() => [.. Enumerable.Range(0, 10).Select(d => Named(MeshShapes.Box(new Vec3(0.3f, 0.4f, 0.05f)), $"digit {d}"))];

    public static SceneObject Effect(string name)
    {
        SceneObject effect = SceneObject.CreateTemplate(name + " Effect");
        effect.AddComponent<ParticleEffect>().Count = 4;
        return effect;
    }

    public static BaseCell Ground(BaseName name)
    {
        SceneObject template = Model("Ground " + name);
        // Only water gets a wave height; the other grounds keep the display's default. The lookup
        // relies on Model having added the MeshDisplay.
        if (name == BaseName.Water)
        {
            template.GetComponent<MeshDisplay>()!.WaveHeight = 0.05f;
        }

        BaseCell cell = template.AddComponent<BaseCell>();
        cell.Name = name;
        return cell;
    }

    public static T Deco<T>(DecoName name)
        where T : DecoCell, new()
    {
        SceneObject template = Model("Deco " + name);
        template.AddComponent<AnimationController>().AddClip("hit", Wobble);
        T deco = template.AddComponent<T>();
        deco.Name = name;
        deco.Anim = template.GetComponent<AnimationController>();
        deco.hitFx = Child(template, "Hit").AddComponent<ParticleEffect>();
        // The hit effect lives inside the deco, so it must not start when the deco is enabled.
        // Effects made by Effect keep the default instead.
        deco.hitFx.PlayOnEnable = false;
        return deco;
    }

    public static T Item<T>(ItemName name, SceneObject? effect)
        where T : ItemCell, new()
    {
        SceneObject template = SceneObject.CreateTemplate("Item " + name);
        template.Tag = LarkspurConfig.CollectableTag;
        MeshDisplay label = Child(template, "Label").AddComponent<MeshDisplay>();
        template.AddComponent<SphereTriggerVolume>().Radius = 0.3f;
        T item = template.AddComponent<T>();
        item.Name = name;
        item.effectPref = effect;
        // The three label items declare their own meshFilter field, so the generic code can't set
        // it through ItemCell. A plain ItemCell, as used for Food and Diamond, matches no case and
        // its label stays unassigned.
        switch (item)
        {
            case AddItem add:
                add.meshFilter = label;
                break;
            case MulItem mul:
                mul.meshFilter = label;
                break;
            case SubItem sub:
                sub.meshFilter = label;
                break;
        }

        return item;
    }

    public static ObstacleCell Obstacle(ObstacleName name)
    {
        SceneObject template = SceneObject.CreateTemplate("Obstacle " + name);
        SceneObject body = Child(template, "Model");
        body.Transform.LocalPosition = new Vec3(0f, 0.5f, 0f);
        body.AddComponent<MeshDisplay>().Mesh = MeshShapes.Box(new Vec3(0.8f, 0.8f, 0.8f));
        // The body and the number get separate controllers, both with a clip named "hit", so the
        // cell can animate one without the other.
        AnimationController bodyAnim = body.AddComponent<AnimationController>().AddClip("hit", Wobble);

        SceneObject digits = Child(template, "Number");
        AnimationController numberAnim = digits.AddComponent<AnimationController>().AddClip("hit", Wobble);
        var slots = new MeshDisplay[DigitSlots];
        for (int i = 0; i < slots.Length; i++)
        {
            // The inner call makes the holder "Slot i" and the outer one puts "Digit" beneath it.
            // The array keeps the digit's display, not the holder, and no mesh is set yet.
            slots[i] = Child(Child(digits, $"Slot {i}"), "Digit").AddComponent<MeshDisplay>();
        }

        ParticleEffect hit = Child(template, "Hit").AddComponent<ParticleEffect>();
        hit.PlayOnEnable = false;
        // Hole matches neither branch and gets no controller of its own.
        if (name == ObstacleName.Block)
        {
            template.AddComponent<BlockController>();
        }
        else if (name == ObstacleName.Saw)
        {
            template.AddComponent<SawController>();
        }

        ObstacleCell obstacle = template.AddComponent<ObstacleCell>();
        obstacle.Name = name;
        obstacle.meshes = slots;
        obstacle.meshParent = digits.Transform;
        obstacle.hitEffect = hit;
        obstacle.anim = bodyAnim;
        obstacle.numberAnim = numberAnim;
        // Unlike the hit effect, which is a child of the obstacle, this is a template of its own
        // outside the obstacle's hierarchy.
        obstacle.breakEffect = Effect("Break");
        return obstacle;
    }

    /// <summary>
    /// Two yoyo loops of 0.1 seconds grow the object to 1.1 and bring it back, so the clip ends at
    /// the scale it began with.
    /// </summary>
    private static Tween Wobble(Transform t) => t.ScaleTo(1.1f, 0.1f).WithLoops(2, LoopMode.Yoyo);

    private static SceneObject Model(string name)
    {
        SceneObject template = SceneObject.CreateTemplate(name);
        template.AddComponent<MeshDisplay>().Mesh = MeshShapes.Box(new Vec3(0.9f, 0.9f, 0.9f));
        return template;
    }

    private static SceneObject Child(SceneObject parent, string name) => new(name, parent.Transform);

    private static Mesh Named(Mesh mesh, string name) => new(name, mesh.Vertices, mesh.Normals, mesh.Triangles, mesh.Colors);
}
