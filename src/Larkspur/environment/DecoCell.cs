using Larkspur.Engine;
using Quillfen.Larkspur.TileMap;

namespace Quillfen.Larkspur.Environment;

/// <summary>A box, rock or tree: it blocks its cell for the whole level and reacts when bumped.</summary>
public class DecoCell : Component
{
    public new DecoName Name;

    /// <summary>Played when bumped; optional.</summary>
    public ParticleEffect? hitFx;

    [SceneField]
    private AnimationController? m_anim;

    /// <summary>The cell; set by the board builder.</summary>
    public Vec2i Position;

    /// <summary>The decoration's animation controller (trigger "hit"); set on the template.</summary>
    public AnimationController? Anim
    {
        get => m_anim;
        set => m_anim = value;
    }

    public void Init(Vec2i position) => Position = position;

    public virtual void HitCell()
    {
        hitFx?.Play();
        m_anim?.SetTrigger("hit");
        string? sound = HitSound(Name);
        if (sound is not null)
        {
            SoundManager.Instance.PlaySound(sound);
        }
    }

    public static string? HitSound(DecoName name) => name switch
    {
        DecoName.Box => "event:/SFXs/hitBox",
        DecoName.Rock => "event:/SFXs/hitStone",
        DecoName.Tree1 or DecoName.Tree2 => "event:/SFXs/hitBush",
        _ => null,
    };
}
