using Boutique.Platform.Scenes;

namespace Boutique.Game.Features;

/// <summary>One box of a mystery-box stand; the end of its opening animation reports here.</summary>
public class BlindBox : Component
{
    /// <summary>Called by the opening animation as it ends: box, "Box", "Mode", then the stand.</summary>
    public void Open() => Node.Parent?.Parent?.Parent?.GetComponent<BlindBoxController>()?.BlindBoxOpen();
}
