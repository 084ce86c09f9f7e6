#nullable disable // Not yet migrated to nullable annotations; its authored references are set after construction.
using System.Runtime.CompilerServices;
using Boutique.Game.Frame;
using Boutique.Platform.Scenes;

namespace Boutique.Game.Autoplay;

/// <summary>
/// What one run of the game achieved: gold earned, buildings bought, customers served and paid. One
/// set of counters per world, so it outlives scene loads and never leaks between test worlds. The
/// game counts at the moments these things happen; the run report and the soak test read them.
/// </summary>
public sealed class RunStats
{
    static readonly ConditionalWeakTable<World, RunStats> byWorld = new();

    /// <summary>Gold credited to the balance (payments out are not subtracted).</summary>
    public long GoldEarned { get; private set; }
    public int BuildingsBought { get; private set; }
    /// <summary>Customers who received the clothing they waited for.</summary>
    public int CustomersServed { get; private set; }
    /// <summary>Customers who paid at the cash desk.</summary>
    public int CustomersPaid { get; private set; }
    public int WaitersHired { get; private set; }
    /// <summary>Customers a waiter handed their clothing to (also counted in <see cref="CustomersServed"/>).</summary>
    public int CustomersServedByWaiters { get; private set; }
    /// <summary>Daily-task rewards collected, by tap or by video.</summary>
    public int TasksCollected { get; private set; }
    /// <summary>Sign-in days collected.</summary>
    public int SignInsCollected { get; private set; }

    /// <summary>The counters of <paramref name="world"/>, made on first use; null without a world.</summary>
    public static RunStats For(World world) => world == null ? null : byWorld.GetValue(world, static w => new RunStats(GameEvents.For(w)));

    // The counters hear the game through its events; nothing in the game rules calls them.
    RunStats(GameEvents events)
    {
        events.GoldEarned += CountGoldEarned;
        events.BuildingBought += CountBuildingBought;
        events.CustomerServed += CountCustomerServed;
        events.CustomerPaid += CountCustomerPaid;
        events.WaiterHired += CountWaiterHired;
        events.CustomerServedByWaiter += CountCustomerServedByWaiter;
        events.TaskCollected += CountTaskCollected;
        events.SignInCollected += CountSignInCollected;
    }

    public void CountGoldEarned(int amount)
    {
        if (amount > 0) GoldEarned += amount;
    }

    public void CountBuildingBought() => BuildingsBought++;
    public void CountCustomerServed() => CustomersServed++;
    public void CountCustomerPaid() => CustomersPaid++;
    public void CountWaiterHired() => WaitersHired++;
    public void CountCustomerServedByWaiter() => CustomersServedByWaiters++;
    public void CountTaskCollected() => TasksCollected++;
    public void CountSignInCollected() => SignInsCollected++;

    /// <summary>Adds how many objects each pool holds (in use or free) to <paramref name="into"/>, by pool name.</summary>
    public static void PoolSizes(IDictionary<string, int> into)
    {
        var pool = ObjectPool.Instance;
        var names = pool.Names;
        for (int i = 0; i < names.Count; i++) into[names[i]] = pool.Objects(names[i]).Count;
    }
}
