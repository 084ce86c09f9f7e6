namespace Boutique.Game;

/// <summary>
/// The fitting-room queue. So far only the count the player checks before handing over clothing; the
/// queue itself comes with the customers.
/// </summary>
public class FittingRoomManager : Singleton<FittingRoomManager>
{
    internal readonly List<Customer> queuingCustomers = new();
    internal readonly List<Customer> goToQueuingCustomers = new();

    /// <summary>Customers standing in the line plus those walking to it.</summary>
    public int GetFittingRoomMaxNum() => queuingCustomers.Count + goToQueuingCustomers.Count;
}
