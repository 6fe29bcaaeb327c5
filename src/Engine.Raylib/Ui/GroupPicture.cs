using Raylib_cs;

namespace Larkspur.Engine.Raylib;

/// <summary>
/// One settled part of the UI drawn into a texture of its own (colours premultiplied by alpha),
/// with what it showed and where: the draw-list version and members it was drawn from, the
/// window pixel of its top-left corner and where the part's first item stood then.
/// </summary>
internal sealed class GroupPicture
{
    private UIGraphic[] m_members = [];
    private int m_memberCount;

    public RenderTexture2D Target { get; set; }

    public bool HasTarget { get; set; }

    /// <summary>Set once the GPU would not give it a texture: the part is drawn item by item.</summary>
    public bool TargetFailed { get; set; }

    public long Version { get; private set; } = -1;

    public int OriginX { get; private set; }

    public int OriginY { get; private set; }

    public float RootX { get; private set; }

    public float RootY { get; private set; }

    public long LastUsedFrame { get; set; }

    public int Width => HasTarget ? Target.Texture.Width : 0;

    public int Height => HasTarget ? Target.Texture.Height : 0;

    /// <summary>True when it was drawn from this version of exactly these items.</summary>
    public bool Shows(long version, List<UIDrawItem> items, int start, int count)
    {
        if (!HasTarget || version != Version || count != m_memberCount)
        {
            return false;
        }

        for (int i = 0; i < count; i++)
        {
            if (!ReferenceEquals(m_members[i], items[start + i].Graphic))
            {
                return false;
            }
        }

        return true;
    }

    public void Remember(long version, List<UIDrawItem> items, int start, int count, int originX, int originY, float rootX, float rootY)
    {
        if (m_members.Length < count)
        {
            m_members = new UIGraphic[count];
        }

        for (int i = 0; i < count; i++)
        {
            m_members[i] = items[start + i].Graphic;
        }

        Array.Clear(m_members, count, m_members.Length - count);
        m_memberCount = count;
        Version = version;
        OriginX = originX;
        OriginY = originY;
        RootX = rootX;
        RootY = rootY;
    }

    public void Forget()
    {
        Version = -1;
        Array.Clear(m_members);
        m_memberCount = 0;
    }
}
