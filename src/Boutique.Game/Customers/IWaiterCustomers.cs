using Boutique.Platform.Scenes;

namespace Boutique.Game.Customers;

/// <summary>What a customer compares when she chooses which waiter to tell: how many customers each one has.</summary>
public interface IWaiterCustomers
{
    /// <summary>The customers assigned to this waiter, first served first.</summary>
    List<Node> Customers { get; }
}
