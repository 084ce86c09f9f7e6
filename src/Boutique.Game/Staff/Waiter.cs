using Boutique.Game.Customers;
using Boutique.Platform.Scenes;

namespace Boutique.Game.Staff;

/// <summary>A hired waiter. So far only the queue customers compare when they choose whom to tell; the waiter itself comes later.</summary>
public class Waiter : Component, IWaiterCustomers
{
    internal readonly List<Node> customers = new();

    /// <summary>The customers assigned to this waiter, first served first.</summary>
    public List<Node> Customers => customers;
}
