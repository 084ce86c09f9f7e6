/*
 * Checks how a CameraBrain drives the real Camera from competing CameraView nodes, then the
 * camera's projection and culling mask, and the built-in meshes. The view tests build a fresh
 * world through Scene, add views with View, and call World.Step before asserting, because the
 * brain picks its view and moves the camera during a step. The projection test sets the camera
 * directly and never steps, and the mesh test needs no world.
 */
using System.Numerics;
using Boutique.Platform.Rendering;
using Boutique.Platform.Scenes;

namespace Boutique.Desktop.Tests;

public class CameraTests
{
    /// <summary>
    /// Returns before any step has run, so a test's first Step is also the brain's first choice of
    /// view. The 0.5 second blend time set here is what the step lengths in the blend test are
    /// measured against.
    /// </summary>
    static (World world, Node root, Camera camera, CameraBrain brain) Scene()
    {
        var world = new World(new WorldOptions { Seed = 1 });
        world.Scenes.Register("S", _ =>
        {
            var root = new Node("S");
            var cam = root.AddChild("Main Camera");
            cam.Tag = "MainCamera";
            cam.AddComponent<Camera>();
            cam.AddComponent<CameraBrain>().BlendTime = 0.5f;
            return root;
        });
        world.Scenes.LoadScene("S");
        var node = world.Root!.FindRequired("Main Camera");
        return (world, world.Root, node.GetRequiredComponent<Camera>(), node.GetRequiredComponent<CameraBrain>());
    }

    static CameraView View(Node root, string name, int priority, Vector3 position, float size)
    {
        var n = root.AddChild(name);
        n.Position = position;
        var v = n.AddComponent<CameraView>();
        v.Priority = priority;
        v.OrthographicSize = size;
        return v;
    }

    [Fact]
    public void BrainCutsToTheFirstViewAndBlendsToAHigherOne()
    {
        var (world, root, camera, brain) = Scene();
        var normal = View(root, "Normal", 10, new Vector3(0, 10, 0), 8);
        world.Step(1f / 60f);
        Assert.Same(normal, brain.ActiveView);
        Assert.False(brain.IsBlending);
        Assert.Equal(new Vector3(0, 10, 0), camera.Node.Position);
        Assert.Equal(8f, camera.OrthographicSize);

        var map = View(root, "Map", 11, new Vector3(20, 10, 0), 16);
        // Half of the 0.5 second blend: an even blend would stand at X 10 and size 12, and the
        // ranges below leave room for an eased curve.
        world.Step(0.25f);
        Assert.Same(map, brain.ActiveView);
        Assert.True(brain.IsBlending);
        Assert.InRange(camera.Node.Position.X, 5f, 15f);
        Assert.InRange(camera.OrthographicSize, 9f, 15f);
        // Brings the total to 0.55 seconds, just past the blend time, so the camera must have
        // arrived.
        world.Step(0.3f);
        Assert.False(brain.IsBlending);
        Assert.Equal(20f, camera.Node.Position.X, 3);
        Assert.Equal(16f, camera.OrthographicSize, 3);

        // Priority 9 hides a view again: back to the normal one.
        map.Priority = 9;
        // 40 steps make about 0.67 seconds, enough for the whole blend back.
        for (int i = 0; i < 40; i++) world.Step(1f / 60f);
        Assert.Same(normal, brain.ActiveView);
        Assert.Equal(0f, camera.Node.Position.X, 3);
    }

    [Fact]
    public void ZoomSetOnTheRealCameraHoldsWhileTheViewStaysLive()
    {
        var (world, root, camera, _) = Scene();
        View(root, "Map", 11, Vector3.Zero, 15);
        world.Step(1f / 60f);
        // Differs from the view's 15, so the test fails if the brain writes the view's size again
        // on each step.
        camera.OrthographicSize = 9;
        world.Step(1f / 60f);
        Assert.Equal(9f, camera.OrthographicSize);
    }

    [Fact]
    public void DisabledViewsAndEqualPrioritiesFollowActivationOrder()
    {
        var (world, root, _, brain) = Scene();
        var a = View(root, "A", 12, Vector3.Zero, 8);
        var b = View(root, "B", 12, Vector3.One, 8);
        world.Step(1f / 60f);
        Assert.Same(b, brain.ActiveView);
        // With equal priorities the view activated last wins; switching B off and on makes it the
        // latest again.
        b.Node.SetActive(false);
        world.Step(1f / 60f);
        Assert.Same(a, brain.ActiveView);
        b.Node.SetActive(true);
        world.Step(1f / 60f);
        Assert.Same(b, brain.ActiveView);
    }

    [Fact]
    public void FollowingViewKeepsItsOffsetFromTheTarget()
    {
        var (world, root, camera, _) = Scene();
        var target = root.AddChild("Player");
        var v = View(root, "Follow", 10, Vector3.Zero, 8);
        v.Follow = target;
        v.FollowOffset = new Vector3(0, 5, -5);
        target.Position = new Vector3(3, 0, 4);
        world.Step(1f / 60f);
        Assert.Equal(new Vector3(3, 5, -1), camera.Node.Position);
    }

    [Fact]
    public void OrthographicWorldToScreenMapsTheViewToPixels()
    {
        var (_, _, camera, _) = Scene();
        camera.Node.Position = new Vector3(0, 0, -10);
        camera.OrthographicSize = 5; // 10 units tall on 960 pixels
        // 960 pixels over 10 units gives 96 pixels per unit; Z comes back as the distance in front
        // of the camera.
        var centre = camera.WorldToScreenPoint(Vector3.Zero, 540, 960);
        Assert.Equal(new Vector3(270, 480, 10), centre);
        // 1 unit right is 96 pixels and 2.5 units up is 240, with screen Y growing upwards.
        var upRight = camera.WorldToScreenPoint(new Vector3(1, 2.5f, 0), 540, 960);
        Assert.Equal(270 + 96f, upRight.X, 3); // +x is screen right when looking along +z
        Assert.Equal(480 + 240f, upRight.Y, 3);
        Assert.True(camera.Shows(0));
        camera.CullingMask &= ~(1 << 6);
        Assert.False(camera.Shows(6));
    }

    [Fact]
    public void PrimitivesFaceOutwardsAndFitTheUnitBox()
    {
        foreach (var mesh in new[] { Mesh.Cube, Mesh.Sphere, Mesh.Cylinder, Mesh.Cone, Mesh.Capsule })
        {
            var v = mesh.Vertices;
            var t = mesh.Triangles;
            for (int i = 0; i < t!.Length; i += 3)
            {
                // The cross product gives the side the winding faces; it must point away from the
                // origin, which works because these shapes surround it.
                var n = Vector3.Cross(v![t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
                // A triangle with almost no area has no usable normal.
                if (n.LengthSquared() < 1e-10f) continue;
                var centroid = (v[t[i]] + v[t[i + 1]] + v[t[i + 2]]) / 3f;
                Assert.True(Vector3.Dot(n, centroid) > 0, $"{mesh.Name}: triangle {i / 3} winds inwards");
            }
            foreach (var p in v!)
            {
                // Extents are compared with absolute coordinates, so this assumes bounds centred
                // on the origin; the margin absorbs rounding.
                var e = mesh.Bounds.Extents + new Vector3(1e-4f);
                Assert.True(Math.Abs(p.X) <= e.X && Math.Abs(p.Y) <= e.Y && Math.Abs(p.Z) <= e.Z, $"{mesh.Name}: {p} outside its bounds");
            }
        }
        // A flat sheet has no inside to face away from, so the normal of its first three vertices
        // is checked against up instead.
        var plane = Mesh.Plane.Vertices;
        Assert.True(Vector3.Cross(plane![1] - plane[0], plane[2] - plane[0]).Y > 0, "The plane should face up.");
    }
}
