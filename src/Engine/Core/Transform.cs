/*
 * Stores an object's place relative to its parent and derives world values from it on every read.
 * World getters climb the parent chain, and world setters convert back through the parent, so
 * moving a parent moves its descendants with nothing to update. SetParent ties this to
 * SceneObject: it notes the world pose, has the old link dropped, adds the new one, lets the
 * object refresh its active state and then restores the pose if asked.
 */
namespace Larkspur.Engine;

/// <summary>
/// Place of a scene object: its parent, ordered children and local position, rotation and
/// scale. World values are composed through the parents on demand (hierarchies here are shallow).
/// </summary>
public sealed class Transform
{
    /// <summary>
    /// List order is the sibling order that searches and hook walks follow.
    /// </summary>
    private readonly List<Transform> m_children = [];
    private Transform? m_parent;

    internal Transform(SceneObject owner) => SceneObject = owner;

    public SceneObject SceneObject { get; }

    public Vec3 LocalPosition { get; set; } = Vec3.Zero;

    public Quat LocalRotation { get; set; } = Quat.Identity;

    public Vec3 LocalScale { get; set; } = Vec3.One;

    public Transform? Parent => m_parent;

    public int ChildCount => m_children.Count;

    public Transform Root => m_parent is null ? this : m_parent.Root;

    public Vec3 LocalEulerAngles
    {
        get => LocalRotation.EulerAngles;
        set => LocalRotation = Quat.Euler(value);
    }

    public Vec3 Position
    {
        get => m_parent is null ? LocalPosition : m_parent.TransformPoint(LocalPosition);
        // Under an unrotated parent at x 10 with scale 2, setting world x 14 stores local x (14 -
        // 10) / 2 = 2.
        set => LocalPosition = m_parent is null ? value : m_parent.InverseTransformPoint(value);
    }

    public Quat Rotation
    {
        get => m_parent is null ? LocalRotation : m_parent.Rotation * LocalRotation;
        // Quaternion products depend on order: the getter puts the parent on the left, so its
        // inverse must go on the left here.
        set => LocalRotation = m_parent is null ? value : m_parent.Rotation.Inverse * value;
    }

    public Vec3 EulerAngles
    {
        get => Rotation.EulerAngles;
        set => Rotation = Quat.Euler(value);
    }

    /// <summary>
    /// Multiplied axis by axis without regard to rotation, so the skew of a rotated child under an
    /// unevenly scaled parent is not expressed.
    /// </summary>
    public Vec3 LossyScale => m_parent is null ? LocalScale : Vec3.Scale(m_parent.LossyScale, LocalScale);

    /// <summary>The object's +z axis in world space.</summary>
    public Vec3 Forward
    {
        get => Rotation * Vec3.Forward;
        set => Rotation = Quat.LookRotation(value);
    }

    public Vec3 Right => Rotation * Vec3.Right;

    public Vec3 Up => Rotation * Vec3.Up;

    public Transform GetChild(int index) => m_children[index];

    /// <summary>
    /// A root gives 0, not its place among the scene's roots.
    /// </summary>
    public int GetSiblingIndex() => m_parent is null ? 0 : m_parent.m_children.IndexOf(this);

    public void SetSiblingIndex(int index)
    {
        if (m_parent is null)
        {
            return;
        }

        List<Transform> siblings = m_parent.m_children;
        siblings.Remove(this);
        // Clamped after the removal: with three siblings two remain, so int.MaxValue becomes 2,
        // the last place.
        siblings.Insert(Math.Clamp(index, 0, siblings.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Direct child by name, or a path of names separated by '/'.</summary>
    public Transform? Find(string path)
    {
        Transform current = this;
        // Each step takes the first child whose name matches exactly. With two children named 'a',
        // the path 'a/b' looks only under the first.
        foreach (string part in path.Split('/'))
        {
            Transform? next = null;
            foreach (Transform child in current.m_children)
            {
                if (child.SceneObject.Name == part)
                {
                    next = child;
                    break;
                }
            }

            if (next is null)
            {
                return null;
            }

            current = next;
        }

        return current;
    }

    public bool IsChildOf(Transform other)
    {
        // Starts at this transform, so it counts as its own child; SetParent relies on that to
        // refuse an object as its own parent.
        for (Transform? t = this; t is not null; t = t.m_parent)
        {
            if (t == other)
            {
                return true;
            }
        }

        return false;
    }

    public Vec3 TransformPoint(Vec3 local) => Position + (Rotation * Vec3.Scale(LossyScale, local));

    public Vec3 InverseTransformPoint(Vec3 world)
    {
        Vec3 s = LossyScale;
        // Undoes TransformPoint in reverse order: move, then rotation, then scale.
        Vec3 p = Rotation.Inverse * (world - Position);
        return new Vec3(Divide(p.X, s.X), Divide(p.Y, s.Y), Divide(p.Z, s.Z));
    }

    public Vec3 TransformDirection(Vec3 direction) => Rotation * direction;

    /// <summary>Turns the +z axis towards a world point, keeping +y as close to world up as possible.</summary>
    public void LookAt(Vec3 worldPoint) => LookAt(worldPoint, Vec3.Up);

    public void LookAt(Vec3 worldPoint, Vec3 up)
    {
        Vec3 dir = worldPoint - Position;
        // A target at this position gives no direction, so the rotation is kept. The limit applies
        // to the squared length, about 1e-6 units of distance.
        if (dir.SqrMagnitude > 1e-12f)
        {
            Rotation = Quat.LookRotation(dir, up);
        }
    }

    /// <summary>
    /// Moves this object under a new parent (or to the scene root with null). With
    /// <paramref name="worldPositionStays"/> the world position, rotation and scale are kept.
    /// </summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == m_parent)
        {
            return;
        }

        // Checked before anything changes, so a refused move leaves the hierarchy as it was.
        if (parent is not null && parent.IsChildOf(this))
        {
            throw new InvalidOperationException($"'{SceneObject.Name}' cannot become a child of its own descendant.");
        }

        // Read before the links change, because these getters go through the current parent.
        Vec3 worldPos = Position;
        Quat worldRot = Rotation;
        Vec3 worldScale = LossyScale;

        // Must run while m_parent is still the old parent, whose child list it has to update.
        SceneObject.DetachFromParentOrScene();
        m_parent = parent;
        if (parent is not null)
        {
            parent.m_children.Add(this);
        }

        // Needs the new links in place, since active state is worked out through Parent.
        SceneObject.AttachedToParentOrScene(parent);

        if (worldPositionStays)
        {
            Position = worldPos;
            Rotation = worldRot;
            Vec3 parentScale = parent?.LossyScale ?? Vec3.One;
            // World scale 6 under a parent scale of 3 gives local scale 2.
            LocalScale = new Vec3(Divide(worldScale.X, parentScale.X), Divide(worldScale.Y, parentScale.Y), Divide(worldScale.Z, parentScale.Z));
        }
    }

    internal void RemoveChildLink(Transform child) => m_children.Remove(child);

    internal void ClearParentLink() => m_parent = null;

    /// <summary>
    /// The live list, not a copy: relinking a child during a walk shifts the entries.
    /// </summary>
    internal List<Transform> ChildList => m_children;

    /// <summary>
    /// A scale of zero cannot be undone, so the result is 0 instead of infinity or NaN.
    /// </summary>
    private static float Divide(float a, float b) => MathF.Abs(b) < 1e-12f ? 0f : a / b;
}
