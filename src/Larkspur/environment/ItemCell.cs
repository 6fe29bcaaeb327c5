using Larkspur.Engine;
using Quillfen.Larkspur.Control;
using Quillfen.Larkspur.TileMap;

namespace Quillfen.Larkspur.Environment;

/// <summary>
/// An item the snake collects when its volume meets the item's (the object is tagged
/// "Collectable"). Food and diamonds use this class as it is.
/// </summary>
public class ItemCell : Component, ICollectable
{
    public new ItemName Name;

    /// <summary>Set from the map by <see cref="Init"/>.</summary>
    public int Value;

    /// <summary>Pickup effect template; optional.</summary>
    public SceneObject? effectPref;

    private TriggerVolume? m_col;
    private Vec3 m_boardPosition;

    public virtual ItemName CollectableName() => Name;

    public virtual void Init(int rewardValue)
    {
        Value = rewardValue;
        if (m_col is not null)
        {
            m_col.Enabled = true;
        }
    }

    public virtual int Collected(int snakeLength)
    {
        if (effectPref is not null)
        {
            // The effect outlives the item, which may already be back in the pool.
            Vec3 at = SceneObject.ActiveInHierarchy ? Transform.Position : m_boardPosition;
            Host.Pool.Spawn(effectPref, at, effectPref.Transform.Rotation, Host.Pool.Container);
        }

        DisableVolume();
        return Value;
    }

    protected override void OnCreated() => m_col = GetComponent<TriggerVolume>();

    // The pool deactivates an object before it moves it away from the board.
    protected override void OnDisabled() => m_boardPosition = Transform.Position;

    protected void DisableVolume()
    {
        if (m_col is not null)
        {
            m_col.Enabled = false;
        }
    }

    /// <summary>Shows <paramref name="number"/> as one digit and turns the label (first child) to the camera.</summary>
    protected void ShowNumber(MeshDisplay? display, int number)
    {
        if (display is not null)
        {
            display.Mesh = NumberManager.Instance?.NumberMeshManager(number);
        }

        if (Transform.ChildCount > 0)
        {
            LabelFacing.FaceCamera(Transform.GetChild(0), Transform);
        }
    }
}
