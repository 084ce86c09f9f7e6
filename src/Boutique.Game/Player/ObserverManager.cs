using Boutique.Platform.Scenes;

namespace Boutique.Game;

/// <summary>
/// Passes customer news on to the waiters. So far only the call the player makes; the observers and the
/// other notifications come with the customers.
/// </summary>
public class ObserverManager : Singleton<ObserverManager>
{
    /// <summary>The player handed <paramref name="customer"/> her item: a waiter who had her drops her.</summary>
    public void NotifyWaiterCustomerShipmentForPlayer(Node customer) { }
}
