using Larkspur.Engine;
using Quillfen.Larkspur.Control;
using Quillfen.Larkspur.TileMap;

namespace Quillfen.Larkspur.Environment;

/// <summary>
/// An obstacle with a number. The level's first obstacle is the breakable block: each body piece
/// the snake spends on it counts its value down, and at 0 it breaks. Each digit slot of
/// <see cref="meshes"/> sits under a holder object of its own, which is shown or hidden with it.
/// </summary>
public class ObstacleCell : Component
{
    public new ObstacleName Name;

    /// <summary>Hits still needed.</summary>
    public int Value;

    public Vec2i Position;

    /// <summary>Digit slots, most significant first; the template fixes how many digits can show.</summary>
    public MeshDisplay[] meshes = [];

    public Transform? meshParent;

    /// <summary>Not played by the game.</summary>
    public string? breakClip;

    /// <summary>Spawned where the obstacle was when it breaks.</summary>
    public SceneObject? breakEffect;

    /// <summary>Played on a hit that does not break it.</summary>
    public ParticleEffect? hitEffect;

    public AnimationController? anim;

    public AnimationController? numberAnim;

    public void Init(int value, Vec2i position)
    {
        Value = value;
        Position = position;
        DisplayNumber(value);
    }

    /// <summary>One body piece spent on the block: count down, react, or break at 0.</summary>
    public virtual void ReduceValue()
    {
        Value--;
        DisplayNumber(Value);
        if (Value != 0)
        {
            hitEffect?.Play();
            anim?.SetTrigger("hit");
            numberAnim?.SetTrigger("hit");
            return;
        }

        // Read the spot before the object leaves the board.
        Vec3 at = Transform.ChildCount > 0 ? Transform.GetChild(0).Position : Transform.Position;
        Host.Pool.Return(SceneObject);
        if (breakEffect is not null)
        {
            Host.Pool.Spawn(breakEffect, at, Quat.Identity, Host.Pool.Container);
        }
    }

    /// <summary>Lays out the digits of <paramref name="number"/> centred on the obstacle; 0 or less shows none.</summary>
    public void DisplayNumber(int number)
    {
        const float size = NumberUtils.NumberSize;
        List<int> digits = NumberUtils.SaperateNumbers(number);
        int shown = Math.Min(digits.Count, meshes.Length);
        NumberManager? numbers = NumberManager.Instance;
        for (int j = 0; j < shown; j++)
        {
            MeshDisplay slot = meshes[j];
            slot.Mesh = numbers?.NumberMeshManager(digits[j]);
            slot.Transform.LocalPosition = new Vec3((-0.5f * size) - (size * j), 0f, 0f);
            SlotHolder(slot).SetActive(true);
        }

        for (int j = shown; j < meshes.Length; j++)
        {
            SlotHolder(meshes[j]).SetActive(false);
        }

        if (meshParent is not null)
        {
            meshParent.LocalPosition = meshParent.LocalPosition with { X = -0.5f * size * shown };
            LabelFacing.FaceCamera(meshParent, meshParent);
        }
    }

    // A slot placed straight under the digit parent is its own holder.
    private SceneObject SlotHolder(MeshDisplay slot)
    {
        Transform? holder = slot.Transform.Parent;
        return (holder is null || holder == meshParent ? slot.Transform : holder).SceneObject;
    }
}
