/*
 * Result value of a ray hit: collider, point, distance, compared by value.
 */
using System.Numerics;

namespace Boutique.Platform.Physics;

public readonly record struct RaycastHit(Collider Collider, Vector3 Point, float Distance);
