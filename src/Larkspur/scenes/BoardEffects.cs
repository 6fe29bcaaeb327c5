using Larkspur.Engine;

namespace Quillfen.Larkspur.Scenes;

/// <summary>The board's particle effects: templates that burst when spawned, and the in-place hit puffs.</summary>
public static class BoardEffects
{
    /// <summary>Sparkles where food or a number item was eaten.</summary>
    public static SceneObject Pickup(Color color) => Template("Pickup Effect", color, count: 14, speed: 2.2f, size: 0.08f, gravity: -2f, lifetime: 0.5f);

    /// <summary>Chunks flying where the block broke.</summary>
    public static SceneObject Break() => Template("Break Effect", BoardPalette.Standard.Block, count: 24, speed: 4f, size: 0.14f, gravity: -12f, lifetime: 0.8f);

    /// <summary>A puff played in place when something is bumped or hit; it does not play on spawn.</summary>
    public static ParticleEffect AddHitPuff(SceneObject owner, Color color, Vec3 at)
    {
        var puff = new SceneObject("Hit Fx", owner.Transform);
        puff.Transform.LocalPosition = at;
        ParticleEffect effect = Configure(puff.AddComponent<ParticleEffect>(), color, count: 10, speed: 2.5f, size: 0.09f, gravity: -9f, lifetime: 0.45f);
        effect.PlayOnEnable = false;
        return effect;
    }

    private static SceneObject Template(string name, Color color, int count, float speed, float size, float gravity, float lifetime)
    {
        SceneObject template = SceneObject.CreateTemplate(name);
        Configure(template.AddComponent<ParticleEffect>(), color, count, speed, size, gravity, lifetime);
        return template;
    }

    private static ParticleEffect Configure(ParticleEffect effect, Color color, int count, float speed, float size, float gravity, float lifetime)
    {
        effect.Count = count;
        effect.Speed = speed;
        effect.Size = size;
        effect.Gravity = gravity;
        effect.Lifetime = lifetime;
        effect.Color = color;
        effect.EndColor = color.WithAlpha(0f);
        return effect;
    }
}
