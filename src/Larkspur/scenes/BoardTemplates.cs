using Larkspur.Engine;
using Quillfen.Larkspur.Control;
using Quillfen.Larkspur.Environment;
using Quillfen.Larkspur.Global;
using Quillfen.Larkspur.TileMap;

namespace Quillfen.Larkspur.Scenes;

/// <summary>
/// Builds the board's templates as the scene editor sets them up: models, components and their
/// fields. <see cref="CreateRegistry"/> puts them all on one template object carrying the
/// <see cref="PrefabManager"/> and the <see cref="NumberManager"/>; the play scene places a copy
/// of it. The snake's head and body templates come from the snake's own builder.
/// </summary>
public static class BoardTemplates
{
    /// <summary>Where the registry template is found through the resource store.</summary>
    public const string ResourcePath = "Prefabs/BoardTemplates";

    /// <summary>Number labels are drawn this many times the digits' own size.</summary>
    public const float LabelScale = 1.25f;

    /// <summary>Height of a number item's label over its cell.</summary>
    public const float LabelHeight = 0.7f;

    private const float WaveHeight = 0.06f;

    /// <summary>Registers the registry template (built on first load) under <see cref="ResourcePath"/>.</summary>
    public static void Register(ResourceStore resources, Func<SceneObject?>? head = null, Func<SceneObject?>? body = null) =>
        resources.RegisterTemplate(ResourcePath, () => CreateRegistry(head?.Invoke(), body?.Invoke()));

    /// <summary>A template object with the template registry and the digit meshes, every board kind filled in.</summary>
    public static SceneObject CreateRegistry(SceneObject? headSnake = null, SceneObject? bodySnake = null)
    {
        SceneObject registry = SceneObject.CreateTemplate("Board Templates");
        PrefabManager prefabs = registry.AddComponent<PrefabManager>();
        prefabs.baseCells = [Ground(BaseName.Soid1), Ground(BaseName.Soid2), Water()];
        prefabs.decoPrefs = [Decoration<DecoCell>(DecoName.Box), Decoration<DecoCell>(DecoName.Rock), Decoration<TreeCell>(DecoName.Tree1), Decoration<TreeCell>(DecoName.Tree2)];
        prefabs.collectablePrefs = [Food(), NumberItem<AddItem>(ItemName.Add), NumberItem<MulItem>(ItemName.Mul), NumberItem<SubItem>(ItemName.Sub), Diamond()];
        prefabs.obstaclePrefs = [Obstacle(ObstacleName.Block), Obstacle(ObstacleName.Hole), Obstacle(ObstacleName.Saw)];
        prefabs.HeadSnakePref = headSnake;
        prefabs.BodySnakePref = bodySnake;
        prefabs.FinishPref = Finish();

        NumberManager numbers = registry.AddComponent<NumberManager>();
        Color digit = BoardPalette.Standard.Digit;
        numbers.numberMeshes = DigitMeshes.Digits(digit);
        numbers.addMesh = DigitMeshes.Plus(digit);
        numbers.subMesh = DigitMeshes.Minus(digit);
        numbers.mulMesh = DigitMeshes.Times(digit);
        return registry;
    }

    public static BaseCell Ground(BaseName tone)
    {
        SceneObject template = SceneObject.CreateTemplate("Ground " + tone);
        PaletteLooks.Show(template, template, p => BoardModels.Ground(p, tone == BaseName.Soid2 ? p.GrassDark : p.GrassLight));
        BaseCell cell = template.AddComponent<BaseCell>();
        cell.Name = tone;
        return cell;
    }

    public static BaseCell Water()
    {
        SceneObject template = SceneObject.CreateTemplate("Water");
        PaletteLooks.Show(template, template, BoardModels.WaterBed);
        SceneObject surfaceObject = Child(template, "Surface", new Vec3(0f, 0.7f, 0f));
        Mesh sheet = BoardModels.WaterSurface();
        MeshDisplay surface = PaletteLooks.Show(template, surfaceObject.AddComponent<MeshDisplay>(), sheet, sheet, BoardPalette.Standard.Water, BoardPalette.ColorSafe.Water);
        surface.WaveHeight = WaveHeight;

        // Wave marks just over the surface, waving with it, so water reads without its colour.
        MeshDisplay ripples = PaletteLooks.Show(template, Child(surfaceObject, "Ripples", new Vec3(0f, 0.16f, 0f)), BoardPatterns.Ripples);
        ripples.WaveHeight = WaveHeight;
        BaseCell cell = template.AddComponent<BaseCell>();
        cell.Name = BaseName.Water;
        return cell;
    }

    public static T Decoration<T>(DecoName name)
        where T : DecoCell, new()
    {
        BoardPalette standard = BoardPalette.Standard;
        (Func<BoardPalette, Mesh> mesh, Color dust) = name switch
        {
            DecoName.Box => (BoardModels.Crate, standard.Wood),
            DecoName.Rock => (BoardModels.Rock, standard.Stone),
            DecoName.Tree1 => (BoardModels.Pine, standard.Leaves),
            _ => ((Func<BoardPalette, Mesh>)BoardModels.LeafTree, standard.Leaves),
        };
        SceneObject template = SceneObject.CreateTemplate(name.ToString());
        SceneObject model = Child(template, "Model", Vec3.Zero);
        PaletteLooks.Show(template, model, mesh);
        T deco = template.AddComponent<T>();
        deco.Name = name;
        deco.Anim = model.AddComponent<AnimationController>().AddClip(BoardClips.Hit, BoardClips.Wobble);
        deco.hitFx = BoardEffects.AddHitPuff(template, dust, new Vec3(0f, 0.5f, 0f));
        return deco;
    }

    public static ItemCell Food()
    {
        ItemCell food = Item<ItemCell>(ItemName.Food, BoardEffects.Pickup(BoardPalette.Standard.Cheese));
        PaletteLooks.Show(food.SceneObject, Child(food.SceneObject, "Model", Vec3.Zero), BoardModels.Burger);
        return food;
    }

    public static ItemCell Diamond()
    {
        ItemCell diamond = Item<ItemCell>(ItemName.Diamond, BoardEffects.Pickup(BoardPalette.Standard.Diamond));
        SceneObject model = Child(diamond.SceneObject, "Model", new Vec3(0f, 0.45f, 0f));
        PaletteLooks.Show(diamond.SceneObject, model, BoardModels.Gem);
        RotateSelf spin = diamond.SceneObject.AddComponent<RotateSelf>();
        spin.rotateTrans = model.Transform;
        spin.angle = new Vec3(0f, 3f, 0f);
        spin.speed = 1f;
        return diamond;
    }

    /// <summary>
    /// An Add, Sub or Mul item: its label (the first child) carries the sign and the digit on a
    /// dark plate rimmed in the item's colour, large enough to read on a phone; the pad is the model.
    /// </summary>
    public static T NumberItem<T>(ItemName name)
        where T : ItemCell, new()
    {
        (Func<BoardPalette, Color> color, Func<Color, Mesh> sign) = name switch
        {
            ItemName.Add => ((Func<BoardPalette, Color>)(p => p.Add), (Func<Color, Mesh>)DigitMeshes.Plus),
            ItemName.Sub => (p => p.Sub, DigitMeshes.Minus),
            _ => (p => p.Mul, DigitMeshes.Times),
        };
        T item = Item<T>(name, name == ItemName.Add ? BoardEffects.Pickup(color(BoardPalette.Standard)) : null);
        SceneObject template = item.SceneObject;

        // Facing the camera in front of the board until the camera turns it; the digit sits right
        // of the middle and the sign left of it (the label's +x is the viewer's left).
        SceneObject label = Child(template, "Label", new Vec3(BoardPatterns.PlateWidth * 0.5f * LabelScale, LabelHeight, 0f));
        label.Transform.LocalRotation = Quat.Euler(LabelFacing.TiltX, 180f, 0f);
        label.Transform.LocalScale = Vec3.One * LabelScale;
        MeshDisplay digit = PaletteLooks.Tint(template, label.AddComponent<MeshDisplay>(), p => p.Digit);
        PaletteLooks.Show(template, Child(label, "Sign", new Vec3(BoardPatterns.PlateWidth, 0f, 0f)), p => sign(p.Digit));
        PaletteLooks.Show(template, Child(label, "Plate", Vec3.Zero), p => BoardPatterns.Plate(p, color(p), 2));

        PaletteLooks.Show(template, Child(template, "Model", Vec3.Zero), p => BoardModels.Pad(p, color(p)));

        switch (item)
        {
            case AddItem add:
                add.meshFilter = digit;
                break;
            case SubItem sub:
                sub.meshFilter = digit;
                break;
            case MulItem mul:
                mul.meshFilter = digit;
                break;
        }

        return item;
    }

    public static ObstacleCell Obstacle(ObstacleName name)
    {
        SceneObject template = SceneObject.CreateTemplate(name.ToString());

        // The first child marks where the break effect bursts.
        SceneObject model = Child(template, "Model", new Vec3(0f, name == ObstacleName.Block ? 0.4f : 0f, 0f));
        PaletteLooks.Show(template, model, name switch
        {
            ObstacleName.Block => BoardModels.BlockBody,
            ObstacleName.Hole => BoardModels.Pit,
            _ => (Func<BoardPalette, Mesh>)BoardModels.SawBase,
        });

        ObstacleCell obstacle = template.AddComponent<ObstacleCell>();
        obstacle.Name = name;
        obstacle.anim = model.AddComponent<AnimationController>().AddClip(BoardClips.Hit, BoardClips.Punch);
        obstacle.hitEffect = BoardEffects.AddHitPuff(template, BoardPalette.Standard.BlockEdge, new Vec3(0f, 0.8f, 0f));
        obstacle.breakEffect = BoardEffects.Break();
        AddNumber(template, obstacle, name == ObstacleName.Block ? 1.2f : 0.7f);

        if (name == ObstacleName.Block)
        {
            template.AddComponent<BlockController>();
        }
        else if (name == ObstacleName.Saw)
        {
            template.AddComponent<SawController>();
            SceneObject blade = Child(template, "Blade", new Vec3(0f, 0.42f, 0f));
            blade.Transform.LocalRotation = Quat.Euler(90f, 0f, 0f);
            PaletteLooks.Show(template, blade, BoardModels.Blade);
            RotateSelf spin = template.AddComponent<RotateSelf>();
            spin.rotateTrans = blade.Transform;
            spin.angle = new Vec3(0f, 6f, 0f);
            spin.speed = 1f;
        }

        return obstacle;
    }

    /// <summary>The dark floor under the level's grid, under <paramref name="environment"/> beside the board.</summary>
    public static VoidFloor AddVoidFloor(Transform environment)
    {
        var floor = new SceneObject("Void Floor", environment);
        floor.Transform.LocalPosition = new Vec3(0f, -1.25f, 0f);
        floor.AddComponent<MeshDisplay>().Mesh = new MeshBuilder().AddBox(new Vec3(1f, 0.1f, 1f), Vec3.Zero, BoardPalette.Standard.VoidFloor).Build("void floor");
        return floor.AddComponent<VoidFloor>();
    }

    /// <summary>The finish gate, modelled facing +x.</summary>
    public static SceneObject Finish()
    {
        SceneObject template = SceneObject.CreateTemplate("Finish");
        PaletteLooks.Show(template, template, BoardModels.Gate);
        return template;
    }

    private static T Item<T>(ItemName name, SceneObject? effect)
        where T : ItemCell, new()
    {
        SceneObject template = SceneObject.CreateTemplate(name.ToString());
        template.Tag = LarkspurConfig.CollectableTag;
        SphereTriggerVolume volume = template.AddComponent<SphereTriggerVolume>();
        volume.Center = new Vec3(0f, 0.3f, 0f);
        volume.Radius = 0.3f;
        T item = template.AddComponent<T>();
        item.Name = name;
        item.effectPref = effect;
        return item;
    }

    // Digit slots under holders of their own, each digit with its piece of the dark plate, so the
    // plate grows with the number; the parent is turned to the camera in front of the board.
    private static void AddNumber(SceneObject template, ObstacleCell obstacle, float height)
    {
        SceneObject number = Child(template, "Number", new Vec3(0f, height, 0f));
        number.Transform.LocalRotation = Quat.Euler(LabelFacing.TiltX, 180f, 0f);
        number.Transform.LocalScale = Vec3.One * LabelScale;
        var slots = new MeshDisplay[MapRules.ObstacleDigitSlots];
        for (int i = 0; i < slots.Length; i++)
        {
            SceneObject slot = Child(number, "Slot " + i, Vec3.Zero);
            SceneObject digit = Child(slot, "Digit", Vec3.Zero);
            slots[i] = PaletteLooks.Tint(template, digit.AddComponent<MeshDisplay>(), p => p.Digit);
            PaletteLooks.Show(template, Child(digit, "Plate", Vec3.Zero), p => BoardPatterns.Plate(p, p.BlockEdge, 1));
        }

        obstacle.meshes = slots;
        obstacle.meshParent = number.Transform;
        obstacle.numberAnim = number.AddComponent<AnimationController>().AddClip(BoardClips.Hit, BoardClips.Punch);
    }

    private static SceneObject Child(SceneObject parent, string name, Vec3 at)
    {
        var child = new SceneObject(name, parent.Transform);
        child.Transform.LocalPosition = at;
        return child;
    }
}
