using System.Numerics;
using Boutique.Platform.Scenes;

namespace Boutique.Bench;

/// <summary>Turns its node every frame: a stand-in for the game's per-frame components (sway, facing the camera).</summary>
public sealed class Spinner : Component
{
    public float degreesPerSecond = 90f;

    protected internal override void Update()
    {
        Node.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, degreesPerSecond * (MathF.PI / 180f) * Time.DeltaTime);
    }
}
