using Boutique.Platform.Scenes;

namespace Boutique.Game.Customers;

/// <summary>Told about customers: one who starts waiting at a counter, and one the player has just served.</summary>
public interface CustomerObserver
{
    void CustomerComeListener(Node? shop, Node? waiter, Node customer);
    void OnPlayerShipmentListener(Node customer);
}
