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
        numbers.numberMeshes = DigitMeshes.Digits(BoardColors.Digit);
        numbers.addMesh = DigitMeshes.Plus(BoardColors.Digit);
        numbers.subMesh = DigitMeshes.Minus(BoardColors.Digit);
        numbers.mulMesh = DigitMeshes.Times(BoardColors.Digit);
        return registry;
    }

    public static BaseCell Ground(BaseName tone)
    {
        SceneObject template = SceneObject.CreateTemplate("Ground " + tone);
        template.AddComponent<MeshDisplay>().Mesh = BoardModels.Ground(tone == BaseName.Soid2 ? BoardColors.GrassDark : BoardColors.GrassLight);
        BaseCell cell = template.AddComponent<BaseCell>();
        cell.Name = tone;
        return cell;
    }

    public static BaseCell Water()
    {
        SceneObject template = SceneObject.CreateTemplate("Water");
        template.AddComponent<MeshDisplay>().Mesh = BoardModels.WaterBed();
        MeshDisplay surface = Child(template, "Surface", new Vec3(0f, 0.7f, 0f)).AddComponent<MeshDisplay>();
        surface.Mesh = BoardModels.WaterSurface();
        surface.Tint = BoardColors.Water;
        surface.WaveHeight = 0.06f;
        BaseCell cell = template.AddComponent<BaseCell>();
        cell.Name = BaseName.Water;
        return cell;
    }

    public static T Decoration<T>(DecoName name)
        where T : DecoCell, new()
    {
        (Mesh mesh, Color dust) = name switch
        {
            DecoName.Box => (BoardModels.Crate(), BoardColors.Wood),
            DecoName.Rock => (BoardModels.Rock(), BoardColors.Stone),
            DecoName.Tree1 => (BoardModels.Pine(), BoardColors.Leaves),
            _ => (BoardModels.LeafTree(), BoardColors.Leaves),
        };
        SceneObject template = SceneObject.CreateTemplate(name.ToString());
        SceneObject model = Child(template, "Model", Vec3.Zero);
        model.AddComponent<MeshDisplay>().Mesh = mesh;
        T deco = template.AddComponent<T>();
        deco.Name = name;
        deco.Anim = model.AddComponent<AnimationController>().AddClip(BoardClips.Hit, BoardClips.Wobble);
        deco.hitFx = BoardEffects.AddHitPuff(template, dust, new Vec3(0f, 0.5f, 0f));
        return deco;
    }

    public static ItemCell Food()
    {
        ItemCell food = Item<ItemCell>(ItemName.Food, BoardEffects.Pickup(BoardColors.Cheese));
        Child(food.SceneObject, "Model", Vec3.Zero).AddComponent<MeshDisplay>().Mesh = BoardModels.Burger();
        return food;
    }

    public static ItemCell Diamond()
    {
        ItemCell diamond = Item<ItemCell>(ItemName.Diamond, BoardEffects.Pickup(BoardColors.Diamond));
        SceneObject model = Child(diamond.SceneObject, "Model", new Vec3(0f, 0.45f, 0f));
        model.AddComponent<MeshDisplay>().Mesh = BoardModels.Gem();
        RotateSelf spin = diamond.SceneObject.AddComponent<RotateSelf>();
        spin.rotateTrans = model.Transform;
        spin.angle = new Vec3(0f, 3f, 0f);
        spin.speed = 1f;
        return diamond;
    }

    /// <summary>An Add, Sub or Mul item: its digit label is the first child, the sign is part of the model.</summary>
    public static T NumberItem<T>(ItemName name)
        where T : ItemCell, new()
    {
        (Color color, Mesh sign) = name switch
        {
            ItemName.Add => (BoardColors.Add, DigitMeshes.Plus(BoardColors.Add)),
            ItemName.Sub => (BoardColors.Sub, DigitMeshes.Minus(BoardColors.Sub)),
            _ => (BoardColors.Mul, DigitMeshes.Times(BoardColors.Mul)),
        };
        T item = Item<T>(name, name == ItemName.Add ? BoardEffects.Pickup(color) : null);

        // Facing the camera in front of the board until the camera turns it.
        SceneObject label = Child(item.SceneObject, "Label", new Vec3(0.14f, 0.5f, 0f));
        label.Transform.LocalRotation = Quat.Euler(LabelFacing.TiltX, 180f, 0f);
        MeshDisplay digit = label.AddComponent<MeshDisplay>();
        digit.Tint = color;

        SceneObject model = Child(item.SceneObject, "Model", Vec3.Zero);
        model.AddComponent<MeshDisplay>().Mesh = BoardModels.Pad(color);
        SceneObject signObject = Child(model, "Sign", new Vec3(-0.16f, 0.5f, 0f));
        signObject.Transform.LocalRotation = Quat.Euler(LabelFacing.TiltX, 180f, 0f);
        signObject.AddComponent<MeshDisplay>().Mesh = sign;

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
        model.AddComponent<MeshDisplay>().Mesh = name switch
        {
            ObstacleName.Block => BoardModels.BlockBody(),
            ObstacleName.Hole => BoardModels.Pit(),
            _ => BoardModels.SawBase(),
        };

        ObstacleCell obstacle = template.AddComponent<ObstacleCell>();
        obstacle.Name = name;
        obstacle.anim = model.AddComponent<AnimationController>().AddClip(BoardClips.Hit, BoardClips.Punch);
        obstacle.hitEffect = BoardEffects.AddHitPuff(template, BoardColors.BlockEdge, new Vec3(0f, 0.8f, 0f));
        obstacle.breakEffect = BoardEffects.Break();
        AddNumber(template, obstacle, name == ObstacleName.Block ? 1.05f : 0.6f);

        if (name == ObstacleName.Block)
        {
            template.AddComponent<BlockController>();
        }
        else if (name == ObstacleName.Saw)
        {
            template.AddComponent<SawController>();
            SceneObject blade = Child(template, "Blade", new Vec3(0f, 0.42f, 0f));
            blade.Transform.LocalRotation = Quat.Euler(90f, 0f, 0f);
            blade.AddComponent<MeshDisplay>().Mesh = BoardModels.Blade();
            RotateSelf spin = template.AddComponent<RotateSelf>();
            spin.rotateTrans = blade.Transform;
            spin.angle = new Vec3(0f, 6f, 0f);
            spin.speed = 1f;
        }

        return obstacle;
    }

    /// <summary>The finish gate, modelled facing +x.</summary>
    public static SceneObject Finish()
    {
        SceneObject template = SceneObject.CreateTemplate("Finish");
        template.AddComponent<MeshDisplay>().Mesh = BoardModels.Gate();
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

    // Digit slots under holders of their own, the parent turned to the camera in front of the board.
    private static void AddNumber(SceneObject template, ObstacleCell obstacle, float height)
    {
        SceneObject number = Child(template, "Number", new Vec3(0f, height, 0f));
        number.Transform.LocalRotation = Quat.Euler(LabelFacing.TiltX, 180f, 0f);
        var slots = new MeshDisplay[MapRules.ObstacleDigitSlots];
        for (int i = 0; i < slots.Length; i++)
        {
            slots[i] = Child(Child(number, "Slot " + i, Vec3.Zero), "Digit", Vec3.Zero).AddComponent<MeshDisplay>();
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
