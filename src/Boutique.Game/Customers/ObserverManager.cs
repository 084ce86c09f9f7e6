using Boutique.Game.Frame;
using Boutique.Platform.Scenes;

namespace Boutique.Game.Customers;

/// <summary>Passes customer news on to the registered observers (the waiters), in registration order.</summary>
public class ObserverManager : Singleton<ObserverManager>
{
    readonly List<CustomerObserver> customerObservers = new();

    public void RegisterCustomerObserver(CustomerObserver observer)
    {
        if (observer != null && !customerObservers.Contains(observer)) customerObservers.Add(observer);
    }

    public void RemoveCustomerObserver(CustomerObserver observer) => customerObservers.Remove(observer);

    /// <summary>A customer started waiting at a counter of <paramref name="shop"/> and chose <paramref name="waiter"/>.</summary>
    public void NotifyWaiterCustomerCome(Node? shop, Node? waiter, Node go)
    {
        // PERF: indexed walk, no enumerator; an observer may register another while being told.
        for (int i = 0; i < customerObservers.Count; i++) customerObservers[i].CustomerComeListener(shop, waiter, go);
    }

    /// <summary>The player handed <paramref name="customer"/> her item: a waiter who had her drops her.</summary>
    public void NotifyWaiterCustomerShipmentForPlayer(Node customer)
    {
        for (int i = 0; i < customerObservers.Count; i++) customerObservers[i].OnPlayerShipmentListener(customer);
    }
}
