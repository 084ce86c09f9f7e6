using Boutique.Platform.Device;
using Boutique.Platform.Physics;
using Boutique.Platform.Scenes;

namespace Boutique.Game.Cameras;

/// <summary>The zone that opens the big map when the player walks into it.</summary>
public class BigMapController : Component
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (!IsPlayer(other)) return;
        CameraManager.Instance?.ShowBigMapCamera();
        Log.Write("触发大地图");
    }

    static bool IsPlayer(Collider other) =>
        other.Node.Tag == "Player" || (other.AttachedBody != null && other.AttachedBody.Node.Tag == "Player");
}
