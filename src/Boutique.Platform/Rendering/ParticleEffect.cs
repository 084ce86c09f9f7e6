using System.Numerics;
using Boutique.Platform.Scenes;

namespace Boutique.Platform.Rendering;

/// <summary>A simple particle emitter: play, stop and an emission rate in particles per second.</summary>
public sealed class ParticleEffect : Component
{
    /// <summary>One live particle, in world space.</summary>
    public struct Particle
    {
        public Vector3 Position;
        public Vector3 Velocity;
        public float Age;
        public float Life;
    }

    Particle[] particles = [];
    int count;
    float emitDebt;
    // Visual jitter only: kept apart from the game's seeded random numbers so effects never shift game play.
    uint noise = 0x9E3779B9u;

    public bool IsPlaying { get; private set; }
    public float EmissionRate { get; set; } = 10f;
    public float Lifetime { get; set; } = 0.8f;
    public float StartSpeed { get; set; } = 2f;
    public float StartSize { get; set; } = 0.15f;
    public Vector4 Color { get; set; } = new(1, 0.85f, 0.2f, 1);
    public Vector3 Gravity { get; set; } = new(0, -4, 0);
    public int MaxParticles { get; set; } = 64;

    public int ParticleCount => count;

    protected internal override void OnCloned(Component original)
    {
        base.OnCloned(original);
        // A copy gets a buffer of its own, made now: a pooled effect is cloned in the frame its pool grows, and a
        // copy that shared its template's buffer would write its particles into the template's.
        particles = new Particle[Math.Max(1, MaxParticles)];
        count = Math.Min(count, particles.Length);
        if (count > 0) Array.Copy(((ParticleEffect)original).particles, particles, count);
    }
    public ref readonly Particle GetParticle(int index) => ref particles[index];

    public void Play()
    {
        IsPlaying = true;
        emitDebt = 0;
    }

    /// <summary>Stops emitting; particles already out live on until they fade.</summary>
    public void Stop() => IsPlaying = false;

    protected internal override void OnDisable()
    {
        count = 0;
        emitDebt = 0;
    }

    // Particles are only ever drawn: a world nobody views never calls this, so keeps none.
    [DrawOnly]
    protected internal override void Update() => Simulate(Time.DeltaTime);

    /// <summary>Advances every particle and emits new ones by <paramref name="dt"/> seconds.</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0) return;
        for (int i = 0; i < count;)
        {
            ref var p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Life)
            {
                particles[i] = particles[--count];
                continue;
            }
            p.Velocity += Gravity * dt;
            p.Position += p.Velocity * dt;
            i++;
        }
        if (!IsPlaying || EmissionRate <= 0) { emitDebt = 0; return; }
        emitDebt += EmissionRate * dt;
        while (emitDebt >= 1f)
        {
            emitDebt -= 1f;
            Spawn();
        }
    }

    void Spawn()
    {
        int max = Math.Max(1, MaxParticles);
        if (particles.Length != max)
        {
            var old = particles;
            particles = new Particle[max];
            Array.Copy(old, particles, Math.Min(count, max));
            count = Math.Min(count, max);
        }
        if (count >= max) return;
        // A random direction in the upper half sphere, so bursts fountain upwards.
        var dir = new Vector3(Next() * 2 - 1, Next() * 0.8f + 0.4f, Next() * 2 - 1);
        dir = Vector3.Normalize(dir);
        particles[count++] = new Particle
        {
            Position = Node.Position,
            Velocity = dir * StartSpeed * (0.6f + 0.4f * Next()),
            Age = 0,
            Life = MathF.Max(0.05f, Lifetime * (0.75f + 0.5f * Next())),
        };
    }

    float Next()
    {
        noise ^= noise << 13; noise ^= noise >> 17; noise ^= noise << 5;
        return (noise & 0xFFFFFF) / (float)0x1000000;
    }
}
