namespace Boutique.Game.Frame;

/// <summary>What gold can improve besides buildings; each has its own levels and its own save key.</summary>
public enum UpgradeType
{
    /// <summary>The player's walking speed.</summary>
    WalkSpeed = 0,
    /// <summary>Most items the player carries.</summary>
    CarryLimit = 1,
    /// <summary>The waiters' walking speed.</summary>
    WaiterSpeed = 2,
    /// <summary>Seconds a rack takes to hand out one item.</summary>
    RackTime = 3,
}
