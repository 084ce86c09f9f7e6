using System.Diagnostics.CodeAnalysis;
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
    /// <summary>Upgrade levels bought.</summary>
    public int UpgradesBought { get; private set; }
    /// <summary>Customers a waiter handed their clothing to (also counted in <see cref="CustomersServed"/>).</summary>
    public int CustomersServedByWaiters { get; private set; }
    /// <summary>Daily-task rewards collected, by tap or by video.</summary>
    public int TasksCollected { get; private set; }
    /// <summary>Sign-in days collected.</summary>
    public int SignInsCollected { get; private set; }
    /// <summary>Random-event offers accepted through their video.</summary>
    public int EventsAccepted { get; private set; }
    /// <summary>Seconds of play a carnival doubled the cash desk for.</summary>
    public double CarnivalSeconds { get; private set; }
    /// <summary>Mystery-box prizes taken, and the gold they paid in all.</summary>
    public int MysteryBoxesOpened { get; private set; }
    public long MysteryBoxPrizes { get; private set; }
    /// <summary>Earnings while away taken, and the gold they paid in all.</summary>
    public int AwayEarningsTaken { get; private set; }
    public long AwayEarningsGold { get; private set; }

    /// <summary>Everything bought, in the order it was bought.</summary>
    public List<TimelinePurchase> Purchases { get; } = new();
    /// <summary>The balance and the gold earned so far, once a game minute from the start.</summary>
    public List<TimelineSample> Samples { get; } = new(256);

    readonly World world;
    double nextSampleAt;

    /// <summary>The counters of <paramref name="world"/>, made on first use; null without a world.</summary>
    [return: NotNullIfNotNull(nameof(world))]
    public static RunStats? For(World? world) => world == null ? null : byWorld.GetValue(world, static w => new RunStats(w));

    // The counters hear the game through its events; nothing in the game rules calls them.
    RunStats(World world)
    {
        this.world = world;
        var events = GameEvents.For(world);
        events.Purchased += RecordPurchase;
        events.GoldEarned += CountGoldEarned;
        events.BuildingBought += CountBuildingBought;
        events.CustomerServed += CountCustomerServed;
        events.CustomerPaid += CountCustomerPaid;
        events.WaiterHired += CountWaiterHired;
        events.CustomerServedByWaiter += CountCustomerServedByWaiter;
        events.TaskCollected += CountTaskCollected;
        events.SignInCollected += CountSignInCollected;
        events.EventAccepted += CountEventAccepted;
        events.CarnivalTime += CountCarnivalTime;
        events.MysteryBoxOpened += CountMysteryBoxOpened;
        events.AwayEarningsTaken += CountAwayEarningsTaken;
    }

    public void CountGoldEarned(int amount)
    {
        if (amount > 0) GoldEarned += amount;
    }

    public void CountBuildingBought() => BuildingsBought++;

    void RecordPurchase(string kind, string name, int price)
    {
        PoolGrowth.Add(Purchases, new TimelinePurchase(world.Time.TimeSinceStart, kind, name, price));
        if (kind == "upgrade") UpgradesBought++;
    }

    /// <summary>Takes a sample of <paramref name="balance"/> each time another game minute has passed; call it every frame.</summary>
    public void SampleEachMinute(int balance)
    {
        double now = world.Time.TimeSinceStart;
        if (now < nextSampleAt) return;
        PoolGrowth.Add(Samples, new TimelineSample((int)Math.Round(nextSampleAt / 60.0), balance, GoldEarned));
        nextSampleAt += 60.0;
    }
    public void CountCustomerServed() => CustomersServed++;
    public void CountCustomerPaid() => CustomersPaid++;
    public void CountWaiterHired() => WaitersHired++;
    public void CountCustomerServedByWaiter() => CustomersServedByWaiters++;
    public void CountTaskCollected() => TasksCollected++;
    public void CountSignInCollected() => SignInsCollected++;
    public void CountEventAccepted() => EventsAccepted++;
    public void CountCarnivalTime(float seconds) => CarnivalSeconds += seconds;

    public void CountAwayEarningsTaken(int gold)
    {
        AwayEarningsTaken++;
        AwayEarningsGold += gold;
    }

    public void CountMysteryBoxOpened(int prize)
    {
        MysteryBoxesOpened++;
        MysteryBoxPrizes += prize;
    }

    /// <summary>Customers walking the world now: pooled customers that are in use.</summary>
    public static int LiveCustomers()
    {
        var pool = ObjectPool.Instance;
        var names = pool.Names;
        int live = 0;
        for (int i = 0; i < names.Count; i++)
        {
            var objects = pool.Objects(names[i]);
            for (int j = 0; j < objects.Count; j++)
                if (objects[j].ActiveInHierarchy && objects[j].GetComponent<Customers.Customer>() != null) live++;
        }
        return live;
    }

    /// <summary>Adds how many objects each pool holds (in use or free) to <paramref name="into"/>, by pool name.</summary>
    public static void PoolSizes(IDictionary<string, int> into)
    {
        var pool = ObjectPool.Instance;
        var names = pool.Names;
        for (int i = 0; i < names.Count; i++) into[names[i]] = pool.Objects(names[i]).Count;
    }
}
