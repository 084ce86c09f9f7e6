using System.Numerics;
using Boutique.Platform.Scenes;

namespace Boutique.Platform.Physics;

/// <summary>Colliders of a world, their trigger contacts and queries. A uniform grid keeps queries cheap.</summary>
public sealed class PhysicsWorld
{
    readonly World world;
    internal PhysicsWorld(World world) { this.world = world; }

    /// <summary>Recomputes trigger contacts; runs after each fixed step and can be called by tests.</summary>
    internal void Step(float fixedDeltaTime) { }

    /// <summary>Colliders (solid and triggers) touching the sphere, on the layers of the mask, written into <paramref name="results"/>. Returns the count.</summary>
    public int OverlapSphere(Vector3 center, float radius, Collider[] results, int layerMask = Layers.Everything) => throw new NotImplementedException();
    public int OverlapBox(Vector3 center, Vector3 halfExtents, Collider[] results, int layerMask = Layers.Everything) => throw new NotImplementedException();
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit, int layerMask = Layers.Everything) => throw new NotImplementedException();

    /// <summary>
    /// Moves a body by <paramref name="delta"/>, stopped by solid colliders on the mask and sliding
    /// along them. Returns the position it reached (the node is moved there).
    /// </summary>
    public Vector3 MoveBody(Node body, float radius, Vector3 delta, int obstacleMask) => throw new NotImplementedException();
}
