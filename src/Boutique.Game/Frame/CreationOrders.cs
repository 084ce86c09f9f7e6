namespace Boutique.Game.Frame;

/// <summary>
/// The creation order of the game scene. Saved records are applied before any building runs its
/// creation step, because a building shows itself according to its state then.
/// </summary>
public static class CreationOrders
{
    /// <summary>DataManager and WarehouseManager: load and apply saved records first.</summary>
    public const int Records = -200;
    /// <summary>Every other singleton: registered before world objects are created.</summary>
    public const int Managers = -100;
    /// <summary>Buildings, racks and everything else.</summary>
    public const int World = 0;
}
