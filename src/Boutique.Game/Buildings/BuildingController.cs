using Boutique.Platform.Scenes;

namespace Boutique.Game;

/// <summary>
/// Base of every building the player can buy. For now the saved state and price that DataManager
/// reads and writes and the unlock hooks subclasses extend; showing, paying and unlocking come with
/// the buildings themselves.
/// </summary>
public class BuildingController : Component
{
    protected BuildingStates states;
    protected int requiredCost;

    public BuildingStates States { get => states; set => states = value; }
    public int RequireCost { get => requiredCost; set => requiredCost = value; }

    /// <summary>Shows the current state; a predecessor calls it after changing this building's state.</summary>
    public virtual void InitStates(bool isAnim) { }

    /// <summary>Unlocks now; called when a payment completes.</summary>
    protected virtual void Show()
    {
        states = BuildingStates.Show;
        InitStates(true);
        Init();
    }

    /// <summary>The persist step: saves the record of the building's shop.</summary>
    protected virtual void Init()
    {
        var shop = Shop;
        if (shop != null && DataManager.Instance != null) DataManager.Instance.SaveShopData(shop);
    }

    /// <summary>The shop this building belongs to: building, group, "Mode", shop.</summary>
    protected Node Shop => Node.Parent?.Parent?.Parent;
}
