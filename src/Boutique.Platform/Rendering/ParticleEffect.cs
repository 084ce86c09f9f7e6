using System.Numerics;
using Boutique.Platform.Scenes;

namespace Boutique.Platform.Rendering;

/// <summary>A simple particle emitter: play, stop and an emission rate in particles per second.</summary>
public sealed class ParticleEffect : Component
{
    public bool IsPlaying { get; private set; }
    public float EmissionRate { get; set; } = 10f;
    public float Lifetime { get; set; } = 0.8f;
    public float StartSpeed { get; set; } = 2f;
    public float StartSize { get; set; } = 0.15f;
    public Vector4 Color { get; set; } = new(1, 0.85f, 0.2f, 1);
    public Vector3 Gravity { get; set; } = new(0, -4, 0);
    public int MaxParticles { get; set; } = 64;
    public void Play() => IsPlaying = true;
    public void Stop() => IsPlaying = false;
}
