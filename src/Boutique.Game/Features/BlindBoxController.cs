using Boutique.Platform.Scenes;

namespace Boutique.Game.Features;

/// <summary>A mystery-box stand. So far only the roulette start the cameras call; the stand comes later.</summary>
public class BlindBoxController : Component
{
    /// <summary>Starts the roulette on the stand <paramref name="blindBox"/>.</summary>
    public void RandomBox(Node blindBox) { }
}
