using Boutique.Platform.Scenes;

namespace Boutique.Game.Frame;

/// <summary>A marker on interface objects; it has no behaviour.</summary>
public sealed class Notification : Component
{
}
