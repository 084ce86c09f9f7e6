using System.Numerics;
using Boutique.Platform.Scenes;

namespace Boutique.Platform.Rendering;

/// <summary>The real camera: orthographic, draws the layers of its culling mask.</summary>
public sealed class Camera : Component
{
    public bool Orthographic { get; set; } = true;
    /// <summary>Half the visible height in world units.</summary>
    public float OrthographicSize { get; set; } = 10f;
    public float FieldOfView { get; set; } = 40f;
    public float NearClip { get; set; } = 0.1f;
    public float FarClip { get; set; } = 500f;
    public int CullingMask { get; set; } = Layers.Everything;
    public Vector4 BackgroundColor { get; set; } = new(0.55f, 0.75f, 0.9f, 1f);

    /// <summary>The camera the game draws with.</summary>
    public static Camera Main(World world) => throw new NotImplementedException();

    /// <summary>Screen pixels (origin bottom-left) of a world point, with z = distance in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world, int screenWidth, int screenHeight) => throw new NotImplementedException();
    public Vector3 WorldToScreenPoint(Vector3 world) => throw new NotImplementedException();
    public Matrix4x4 ViewMatrix => throw new NotImplementedException();
    public Matrix4x4 ProjectionMatrix(float aspect) => throw new NotImplementedException();
}
