using Boutique.Platform.Physics;
using Boutique.Platform.Scenes;

namespace Boutique.Bench;

/// <summary>Counts the bodies that cross its trigger zone, so the figures show triggers really fired.</summary>
public sealed class TriggerCounter : Component
{
    public int enters, exits;

    protected internal override void OnTriggerEnter(Collider other) => enters++;
    protected internal override void OnTriggerExit(Collider other) => exits++;
}
