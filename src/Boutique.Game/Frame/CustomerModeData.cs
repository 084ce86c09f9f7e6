#nullable disable // Not yet migrated to nullable annotations; its authored references are set after construction.
using Boutique.Platform.Scenes;

namespace Boutique.Game.Frame;

/// <summary>An authored row of outfits; an index into clothes is a customer's colour variant.</summary>
public sealed class CustomerModeData
{
    public string describe;
    public List<Node> clothes = new();
}
