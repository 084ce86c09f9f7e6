using System.Numerics;
using System.Runtime.CompilerServices;
using Boutique.Platform.Scenes;

namespace Boutique.Platform.Rendering;

/// <summary>The real camera: orthographic, draws the layers of its culling mask.</summary>
public sealed class Camera : Component
{
    static readonly ConditionalWeakTable<World, Camera> mainCache = new();

    public bool Orthographic { get; set; } = true;
    /// <summary>Half the visible height in world units.</summary>
    public float OrthographicSize { get; set; } = 10f;
    public float FieldOfView { get; set; } = 40f;
    public float NearClip { get; set; } = 0.1f;
    public float FarClip { get; set; } = 500f;
    public int CullingMask { get; set; } = Layers.Everything;
    public Vector4 BackgroundColor { get; set; } = new(0.55f, 0.75f, 0.9f, 1f);

    /// <summary>True when the camera draws objects on <paramref name="layer"/>.</summary>
    public bool Shows(int layer) => (CullingMask & (1 << layer)) != 0;

    /// <summary>The camera the game draws with: the first active one tagged "MainCamera", else the first active one.</summary>
    public static Camera? Main(World? world)
    {
        if (world == null) return null;
        if (mainCache.TryGetValue(world, out var cached) && cached.IsActiveAndEnabled && cached.World == world
            && (cached.Node.Tag == "MainCamera" || FindTagged(world.Root) == null))
            return cached;
        var root = world.Root;
        if (root == null) return null;
        var found = FindTagged(root) ?? FindAny(root);
        if (found != null) mainCache.AddOrUpdate(world, found);
        return found;
    }

    static Camera? FindTagged(Node? n)
    {
        if (n == null || !n.ActiveInHierarchy) return null;
        if (n.Tag == "MainCamera")
        {
            var c = n.GetComponent<Camera>();
            if (c != null && c.Enabled) return c;
        }
        for (int i = 0; i < n.ChildCount; i++)
        {
            var hit = FindTagged(n.GetChild(i));
            if (hit != null) return hit;
        }
        return null;
    }

    static Camera? FindAny(Node n)
    {
        if (!n.ActiveInHierarchy) return null;
        var c = n.GetComponent<Camera>();
        if (c != null && c.Enabled) return c;
        for (int i = 0; i < n.ChildCount; i++)
        {
            var hit = FindAny(n.GetChild(i));
            if (hit != null) return hit;
        }
        return null;
    }

    /// <summary>Screen pixels (origin bottom-left) of a world point, with z = distance in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world, int screenWidth, int screenHeight)
    {
        float aspect = screenHeight > 0 ? screenWidth / (float)screenHeight : 1f;
        var clip = Vector4.Transform(new Vector4(world, 1f), ViewMatrix * ProjectionMatrix(aspect));
        float w = MathF.Abs(clip.W) < 1e-8f ? 1e-8f : clip.W;
        float depth = Vector3.Dot(world - Node.Position, Node.Forward);
        return new Vector3((clip.X / w * 0.5f + 0.5f) * screenWidth, (clip.Y / w * 0.5f + 0.5f) * screenHeight, depth);
    }

    /// <summary>Uses the screen size the host reports to the world's input.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world) =>
        WorldToScreenPoint(world, LiveWorld?.Input.ScreenWidth ?? 540, LiveWorld?.Input.ScreenHeight ?? 960);

    /// <summary>
    /// World to eye space (row vectors, as System.Numerics multiplies): eye x is screen right, y screen
    /// up, and the camera looks down eye -z, the convention of OpenGL.
    /// </summary>
    public Matrix4x4 ViewMatrix => ViewFrom(Node.Position, Node.Rotation);

    public static Matrix4x4 ViewFrom(Vector3 p, Quaternion rotation)
    {
        var r = Vector3.Transform(Vector3.UnitX, rotation);
        var u = Vector3.Transform(Vector3.UnitY, rotation);
        var f = Vector3.Transform(Vector3.UnitZ, rotation);
        return new Matrix4x4(
            r.X, u.X, -f.X, 0,
            r.Y, u.Y, -f.Y, 0,
            r.Z, u.Z, -f.Z, 0,
            -Vector3.Dot(r, p), -Vector3.Dot(u, p), Vector3.Dot(f, p), 1);
    }

    /// <summary>Eye to clip space (OpenGL depth range -1..1) for a screen of width / height = <paramref name="aspect"/>.</summary>
    public Matrix4x4 ProjectionMatrix(float aspect)
    {
        float n = NearClip, f = FarClip;
        if (Orthographic)
        {
            float halfH = MathF.Max(OrthographicSize, 1e-4f), halfW = halfH * aspect;
            return new Matrix4x4(
                1f / halfW, 0, 0, 0,
                0, 1f / halfH, 0, 0,
                0, 0, -2f / (f - n), 0,
                0, 0, -(f + n) / (f - n), 1);
        }
        float t = 1f / MathF.Tan(FieldOfView * 0.5f * MathUtil.Deg2Rad);
        return new Matrix4x4(
            t / aspect, 0, 0, 0,
            0, t, 0, 0,
            0, 0, -(f + n) / (f - n), -1,
            0, 0, -2f * f * n / (f - n), 0);
    }
}
