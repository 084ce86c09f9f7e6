using System.Numerics;
using Boutique.Platform.Scenes;

namespace Boutique.Platform.Navigation;

/// <summary>
/// Walks its node along paths on the walkable grid. Setting a destination asks for a path
/// (pending until the next frame); the agent turns along its way and steers around other agents.
/// </summary>
public sealed class NavAgent : Component
{
    public float Speed { get; set; } = 3.5f;
    public float AngularSpeed { get; set; } = 720f;
    public float Acceleration { get; set; } = 20f;
    public float StoppingDistance { get; set; }
    public float Radius { get; set; } = 0.3f;
    /// <summary>Lower values win when two agents give way.</summary>
    public int AvoidancePriority { get; set; } = 50;
    public bool UpdateRotation { get; set; } = true;
    public bool IsStopped { get; set; }
    public Vector3 Destination { get => throw new NotImplementedException(); set => SetDestination(value); }
    public bool PathPending => throw new NotImplementedException();
    public bool HasPath => throw new NotImplementedException();
    public float RemainingDistance => throw new NotImplementedException();
    public Vector3 Velocity => throw new NotImplementedException();
    /// <summary>True once the agent is within stopping distance of the end of its path, with no path pending.</summary>
    public bool ReachedDestination => throw new NotImplementedException();
    /// <summary>True when the agent has reached the last corner of its path.</summary>
    public bool ReachedEndOfPath => throw new NotImplementedException();

    public bool SetDestination(Vector3 target) => throw new NotImplementedException();
    public void ResetPath() => throw new NotImplementedException();
    /// <summary>Teleports the agent (and drops its path).</summary>
    public void Warp(Vector3 position) => throw new NotImplementedException();
}
