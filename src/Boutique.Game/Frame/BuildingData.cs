namespace Boutique.Game.Frame;

/// <summary>Saved state of one unlockable building.</summary>
public sealed class BuildingData
{
    /// <summary>A shop's ShopId; for other buildings a run-time identity, never read back.</summary>
    public int id;
    public BuildingStates states = BuildingStates.NotShow;
    public int requiredCost;
}
