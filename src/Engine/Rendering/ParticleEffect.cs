namespace Larkspur.Engine;

/// <summary>
/// A burst of small particles (hits, pickups, breaks). It plays when its object is enabled, so a
/// pooled effect plays again each time it is spawned. Particles live in a fixed array: playing
/// allocates nothing.
/// </summary>
public sealed class ParticleEffect : Component
{
    public int Count = 12;
    public float Lifetime = 0.6f;
    public float Speed = 3f;
    public float Size = 0.12f;
    public float Gravity = -9f;
    public Color Color = Color.White;
    public Color EndColor = Color.White.WithAlpha(0f);
    public bool PlayOnEnable = true;

    /// <summary>Fixed seed so headless runs and screenshots repeat exactly.</summary>
    public int Seed = 1;

    private Particle[] m_particles = [];
    private int m_live;
    private uint m_random;

    public bool IsPlaying => m_live > 0;

    public ReadOnlySpan<Particle> Particles => m_particles.AsSpan(0, m_live);

    public void Play()
    {
        if (m_particles.Length != Count)
        {
            m_particles = new Particle[Math.Max(0, Count)];
        }

        m_random = (uint)Seed * 2654435761u;
        Vec3 origin = Transform.Position;
        for (int i = 0; i < m_particles.Length; i++)
        {
            Vec3 dir = new Vec3(NextSigned(), (Next() * 0.8f) + 0.4f, NextSigned()).Normalized;
            m_particles[i] = new Particle
            {
                Position = origin,
                Velocity = dir * (Speed * (0.6f + (0.4f * Next()))),
                Lifetime = Lifetime * (0.7f + (0.3f * Next())),
                Size = Size,
            };
        }

        m_live = m_particles.Length;
    }

    public void Stop() => m_live = 0;

    /// <summary>Colour of a particle at its age, from <see cref="Color"/> to <see cref="EndColor"/>.</summary>
    public Color ColorAt(in Particle p) => Color.LerpUnclamped(Color, EndColor, p.Lifetime <= 0f ? 1f : p.Age / p.Lifetime);

    protected override void OnEnabled()
    {
        if (PlayOnEnable)
        {
            Play();
        }
    }

    protected override void OnDisabled() => Stop();

    protected override void OnFrame()
    {
        float dt = Clock.DeltaTime;
        int write = 0;
        for (int i = 0; i < m_live; i++)
        {
            Particle p = m_particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                continue;
            }

            p.Velocity.Y += Gravity * dt;
            p.Position += p.Velocity * dt;
            m_particles[write++] = p;
        }

        m_live = write;
    }

    private float Next()
    {
        m_random ^= m_random << 13;
        m_random ^= m_random >> 17;
        m_random ^= m_random << 5;
        return (m_random & 0xFFFFFF) / (float)0x1000000;
    }

    private float NextSigned() => (Next() * 2f) - 1f;
}
