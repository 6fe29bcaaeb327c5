/*
 * Hands out pictures by index from a list set in the scene or by code, falling back to
 * m_defaultSprite. The range check uses a stored count, taken in OnCreated and again whenever
 * ListSprite is assigned, so replace the list through that setter to keep the two in step.
 */
using Larkspur.Engine;

namespace Quillfen;

/// <summary>A fixed list of pictures picked by index, with a default for indices outside it.</summary>
public sealed class TextureStoreController : Component
{
    [SceneField]
    private Picture? m_defaultSprite;

    [SceneField]
    private List<Picture> m_listSprite = [];

    [SceneField]
    private int m_countListSpriteSpecial;

    private int m_countListSprite;

    public Picture? DefaultSprite
    {
        get => m_defaultSprite;
        set => m_defaultSprite = value;
    }

    public List<Picture> ListSprite
    {
        get => m_listSprite;
        set
        {
            m_listSprite = value ?? [];
            m_countListSprite = m_listSprite.Count;
        }
    }

    /// <summary>Set in the scene; nothing reads it yet.</summary>
    public int CountListSpriteSpecial
    {
        get => m_countListSpriteSpecial;
        set => m_countListSpriteSpecial = value;
    }

    public Picture? GetDefaultSprite() => m_defaultSprite;

    /// <summary>
    /// With three pictures, 0 to 2 pick from the list, while -1 and 3 give the default, which may
    /// be null.
    /// </summary>
    public Picture? LoadSprite(int index) => index >= 0 && index < m_countListSprite ? m_listSprite[index] : m_defaultSprite;

    /// <summary>
    /// Answers before returning; the flag is true even when the default was used.
    /// </summary>
    public void LoadSprite(int index, Action<Picture?, bool>? callback) => callback?.Invoke(LoadSprite(index), true);

    protected override void OnCreated() => m_countListSprite = m_listSprite.Count;
}
