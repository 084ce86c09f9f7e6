using Boutique.Platform.Scenes;

namespace Boutique.Game.Frame;

/// <summary>An authored row of outfits; an index into clothes is a customer's colour variant.</summary>
public sealed class CustomerModeData
{
    public string describe = null!;
    public List<Node> clothes = new();
}
