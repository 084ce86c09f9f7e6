/*
 * Sets up a world with a fixed seed and a loaded scene, so tests can place shapes and query them
 * at once or step time with Tick. Box and Sphere configure a detached node and attach it last, so
 * it joins with its collider, layer and tag in place.
 */
using System.Numerics;
using Boutique.Platform.Physics;
using Boutique.Platform.Scenes;

namespace Boutique.Platform.Tests.Physics;

/// <summary>A live empty scene with helpers to drop boxes, spheres and bodies into it.</summary>
internal sealed class PhysicsScene
{
    /// <summary>
    /// These are layer numbers, not masks; a query needs 1 &lt;&lt; Ob.
    /// </summary>
    public const int Ob = 8, ShopGround = 9, Customer = 10;

    public World World { get; } = new(new WorldOptions { Seed = 1 });
    public Node Root => World.Root!;

    public PhysicsScene()
    {
        // Root is read as non-null by the helpers, so the scene has to be loaded here before any
        // of them runs.
        World.Scenes.Register("Physics", _ => new Node());
        World.Scenes.LoadScene("Physics");
    }

    public BoxCollider Box(string name, Vector3 position, Vector3 size, int layer = 0, bool trigger = false, string tag = "Untagged", Node? parent = null)
    {
        var n = new Node(name) { Layer = layer, Tag = tag, LocalPosition = position };
        var box = new BoxCollider { Size = size, IsTrigger = trigger };
        n.AddComponent(box);
        n.SetParent(parent ?? Root, false);
        return box;
    }

    public SphereCollider Sphere(string name, Vector3 position, float radius, int layer = 0, bool trigger = false, string tag = "Untagged", bool body = false)
    {
        var n = new Node(name) { Layer = layer, Tag = tag, LocalPosition = position };
        var sphere = new SphereCollider { Radius = radius, IsTrigger = trigger };
        n.AddComponent(sphere);
        if (body) n.AddComponent<Rigidbody>();
        n.SetParent(Root, false);
        return sphere;
    }

    /// <summary>Runs enough frames for at least one fixed step.</summary>
    public void Tick(int fixedSteps = 1) => World.Run(fixedSteps * 0.02f, 0.02f);
}
