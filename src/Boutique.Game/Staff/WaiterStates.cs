namespace Boutique.Game.Staff;

/// <summary>What a waiter is doing.</summary>
public enum WaiterStates
{
    /// <summary>Idle, at its post or walking there.</summary>
    Wait = 0,
    /// <summary>Walking to its first customer.</summary>
    Inquiry = 1,
    /// <summary>Walking to the rack of the wanted kind.</summary>
    TakeCargo = 2,
    /// <summary>An item is flying from the rack onto its plate.</summary>
    TakeCargoIng = 3,
    /// <summary>Carrying the item to its first customer.</summary>
    DeliverGoods = 4,
    /// <summary>Carrying an item nobody wants back to its rack.</summary>
    ReturnGoods = 5,
}
