using Boutique.Platform.Scenes;

namespace Boutique.Platform.Rendering;

/// <summary>Lives on the real camera's node; each LateUpdate it moves the camera to the best active view.</summary>
public sealed class CameraBrain : Component
{
    public float BlendTime { get; set; } = 0.5f;
    public CameraView ActiveView => throw new NotImplementedException();
    public bool IsBlending => throw new NotImplementedException();
}
