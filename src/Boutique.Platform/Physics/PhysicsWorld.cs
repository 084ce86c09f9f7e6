using Boutique.Platform.Scenes;

namespace Boutique.Platform.Physics;

/// <summary>Colliders of a world, their trigger contacts and queries.</summary>
public sealed class PhysicsWorld
{
    readonly World world;
    internal PhysicsWorld(World world) { this.world = world; }
    internal void Step(float fixedDeltaTime) { }
}
