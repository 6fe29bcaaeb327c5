using Raylib_cs;

namespace Larkspur.Engine.Raylib;

/// <summary>
/// The textures of settled UI parts, one per part (keyed by its first graphic). A part not drawn
/// for a while gives its texture back; the total is capped so a busy screen cannot fill the GPU.
/// </summary>
internal sealed class GroupPictures : IDisposable
{
    private const long UnusedFramesBeforeUnload = 120;
    private const long MaxPixels = 16L * 1024 * 1024;

    private readonly Dictionary<UIGraphic, GroupPicture> m_pictures = new(ReferenceEqualityComparer.Instance);
    private readonly List<UIGraphic> m_stale = [];
    private long m_frame;
    private long m_pixels;

    public int Count => m_pictures.Count;

    public GroupPicture Get(UIGraphic root)
    {
        if (!m_pictures.TryGetValue(root, out GroupPicture? picture))
        {
            picture = new GroupPicture();
            m_pictures.Add(root, picture);
        }

        picture.LastUsedFrame = m_frame;
        return picture;
    }

    /// <summary>The part's picture if it has one, without marking it used.</summary>
    public GroupPicture? Find(UIGraphic root) => m_pictures.GetValueOrDefault(root);

    public void Touch(GroupPicture picture) => picture.LastUsedFrame = m_frame;

    /// <summary>Gives <paramref name="picture"/> a cleared texture of the size asked for; false when the cap forbids it.</summary>
    public bool Prepare(GroupPicture picture, int width, int height)
    {
        if (picture.HasTarget && (picture.Width != width || picture.Height != height))
        {
            Release(picture);
        }

        if (picture.TargetFailed)
        {
            return false;
        }

        if (!picture.HasTarget)
        {
            long pixels = (long)width * height;
            if (m_pixels + pixels > MaxPixels)
            {
                return false;
            }

            RenderTexture2D target = Rl.LoadRenderTexture(width, height);
            if (!Rl.IsRenderTextureValid(target))
            {
                // Whatever part of it did load goes back; trying again each frame would fail the same way.
                Rl.UnloadRenderTexture(target);
                picture.TargetFailed = true;
                return false;
            }

            picture.Target = target;
            picture.HasTarget = true;
            m_pixels += pixels;
        }

        picture.Forget();
        return true;
    }

    /// <summary>Called once per drawn frame, after both layers.</summary>
    public void EndFrame()
    {
        m_frame++;
        foreach ((UIGraphic root, GroupPicture picture) in m_pictures)
        {
            if (m_frame - picture.LastUsedFrame > UnusedFramesBeforeUnload)
            {
                m_stale.Add(root);
            }
        }

        foreach (UIGraphic root in m_stale)
        {
            Release(m_pictures[root]);
            m_pictures.Remove(root);
        }

        m_stale.Clear();
    }

    public void Dispose()
    {
        foreach (GroupPicture picture in m_pictures.Values)
        {
            Release(picture);
        }

        m_pictures.Clear();
    }

    private void Release(GroupPicture picture)
    {
        if (picture.HasTarget)
        {
            m_pixels -= (long)picture.Width * picture.Height;
            Rl.UnloadRenderTexture(picture.Target);
            picture.HasTarget = false;
            picture.Forget();
        }
    }
}
