using Boutique.Platform.Scenes;

namespace Boutique.Game;

/// <summary>
/// One shopper. So far only what the player and waiters call when they hand over clothing: her state,
/// the kind she wants, where a handed-over item goes, and the hand-over itself. The customers' own
/// behaviour completes it.
/// </summary>
public class Customer : Component
{
    internal CustomerStates states;
    internal CommodityType commodityType = CommodityType.NULL;
    Node content;
    internal bool isHaveClothing;

    public CustomerStates CustomerStates { get => states; set => states = value; }
    public CommodityType CommodityType => commodityType;
    /// <summary>Where a handed-over item is parented while it flies into her hands ("Mode/Content").</summary>
    public Node Content => content;

    protected override void Awake() => content = Node.FindRequired("Mode/Content");

    /// <summary>The hand-over finished: she holds her clothing and heads for the fitting rooms.</summary>
    public void ReceiveTheClothing()
    {
        isHaveClothing = true;
        states = CustomerStates.GoFittingRoomQueue;
    }
}
