using System.Numerics;
using Boutique.Platform.Scenes;

namespace Boutique.Platform.Physics;

/// <summary>
/// Base of box and sphere colliders. A solid collider blocks bodies and navigation on its layer;
/// a trigger reports enter and exit (to components on both nodes) when a body's collider crosses it.
/// Disabling the component (or deactivating or destroying its node) takes it out of the world, and
/// the exits of its contacts are delivered at the next physics step.
/// </summary>
/// <remarks>
/// Shapes follow the node's world transform. Boxes are kept axis-aligned in world space: a rotated
/// box is the box around its rotated corners, exact for multiples of 90 degrees.
/// </remarks>
public abstract class Collider : Component
{
    bool isTrigger;
    Vector3 center;

    protected Collider() => isCollider = true;

    // Live state kept by the physics world; reset when a template is cloned.
    internal PhysicsWorld? physics;
    internal int id = -1;
    internal int index = -1;
    internal int version = int.MinValue;
    internal bool shapeDirty = true;
    internal Bounds bounds;
    internal Rigidbody? body;
    // The re-parent count of its world when the body was last looked up.
    internal int bodyVersion = -1;
    internal int stamp;
    internal int cellMinX, cellMinZ, cellMaxX, cellMaxZ;
    internal bool inGrid, oversize;
    // On the physics world's list of colliders to sync.
    internal bool queued;
    // PERF: 1 << its node's layer, kept by the physics world so queries filter without reading the node.
    internal int layerBit;
    // First of the trigger contacts this collider is part of, in its world's contact links (-1: none); kept on
    // both sides, so a step rechecks only what moved.
    internal int firstTouch = -1;
    // On the physics world's list of colliders whose contacts the next step rechecks.
    internal bool contactsQueued;
    internal int touchMark;

    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger == value) return;
            isTrigger = value;
            physics?.RecheckContacts(this);
        }
    }

    /// <summary>Offset of the shape's centre in the node's local space.</summary>
    public Vector3 Center { get => center; set { center = value; ShapeChanged(); } }

    /// <summary>The world-space box around the shape (scale and rotation of the node applied).</summary>
    public abstract Bounds WorldBounds { get; }

    /// <summary>The layer of the collider's node.</summary>
    public int Layer => Node.Layer;

    /// <summary>The body this collider moves with: a live Rigidbody on its node or an ancestor.</summary>
    public Rigidbody? AttachedBody => body;

    /// <summary>Recomputes the cached world shape from the node's transform.</summary>
    internal abstract void UpdateWorldShape();

    internal abstract bool OverlapsSphere(Vector3 c, float r);
    internal abstract bool OverlapsBox(Bounds b);
    /// <summary>Distance along a normalised ray to the shape, 0 when the origin is inside.</summary>
    internal abstract bool Raycast(Vector3 origin, Vector3 dir, float maxDistance, out float distance);

    internal bool Overlaps(Collider other) => other switch
    {
        SphereCollider s => OverlapsSphere(s.worldCenter, s.worldRadius),
        _ => OverlapsBox(other.bounds),
    };

    internal void Refresh()
    {
        UpdateWorldShape();
        version = Node.TransformVersion;
        shapeDirty = false;
    }

    internal void ShapeChanged()
    {
        shapeDirty = true;
        physics?.Enqueue(this);
    }

    internal bool NeedsRefresh => shapeDirty || version != Node.TransformVersion;

    protected internal override void OnEnable() => World.Physics.Register(this);
    protected internal override void OnDisable() => physics?.Unregister(this);

    protected internal override void OnCloned(Component original)
    {
        physics = null;
        id = index = -1;
        version = int.MinValue;
        shapeDirty = true;
        body = null;
        stamp = 0;
        inGrid = oversize = false;
        queued = false;
        // The copy starts with no contacts of its own.
        firstTouch = -1;
        contactsQueued = false;
        touchMark = 0;
    }

    internal static bool RayBox(Vector3 o, Vector3 d, float maxDistance, Bounds b, out float distance)
    {
        distance = 0;
        if (b.Contains(o)) return true;
        float tMin = 0, tMax = maxDistance;
        var min = b.Min; var max = b.Max;
        for (int axis = 0; axis < 3; axis++)
        {
            float oa = axis == 0 ? o.X : axis == 1 ? o.Y : o.Z;
            float da = axis == 0 ? d.X : axis == 1 ? d.Y : d.Z;
            float lo = axis == 0 ? min.X : axis == 1 ? min.Y : min.Z;
            float hi = axis == 0 ? max.X : axis == 1 ? max.Y : max.Z;
            if (MathF.Abs(da) < 1e-12f)
            {
                if (oa < lo || oa > hi) return false;
                continue;
            }
            float t1 = (lo - oa) / da, t2 = (hi - oa) / da;
            if (t1 > t2) (t1, t2) = (t2, t1);
            if (t1 > tMin) tMin = t1;
            if (t2 < tMax) tMax = t2;
            if (tMin > tMax) return false;
        }
        distance = tMin;
        return true;
    }
}
