/*
 * Takes a customer from the shop entrance through buying at a counter to the fitting-room line. At
 * the entrance she reserves a random free counter point by writing her node into the counter's
 * Location, or turns home. ArrivalCounter then draws a kind of clothing from the shown racks and
 * tells a waiter; ReceiveTheClothing drops money, sends her to the line and frees the point. The
 * states field ties these steps together, since the hand-over may come before her turn at the
 * counter has ended.
 */
using Boutique.Game.Buildings;
using Boutique.Game.Features;
using Boutique.Game.Frame;
using Boutique.Platform.Device;
using Boutique.Platform.Scenes;
using Boutique.Platform.Tweening;

namespace Boutique.Game.Customers;

// Choosing a counter point, waiting there for her item and receiving it.
public partial class Customer
{
    void CustomerArriveShopEntrance()
    {
        if (shop == null) return;
        candidates.Clear();
        // A shop with no rack to buy from has nothing to wait for: she turns back as if every point were taken.
        if (HasUnlockedRack())
        {
            var counters = shop.Find("Mode/Counters");
            if (counters != null)
                for (int i = 0; i < counters.ChildCount; i++)
                {
                    var counter = counters.GetChild(i).GetComponent<CounterController>();
                    if (counter == null) continue;
                    foreach (var pair in counter.Location)
                        if (pair.Value == null) PoolGrowth.Add(candidates, RentLocation(counter, pair.Key));
                }
        }
        Resume();
        if (candidates.Count > 0)
        {
            var pick = candidates[World.Random.Range(0, candidates.Count)];
            point = pick.point;
            // Reserved before she sets off, so the next customer's search finds the point taken
            // while she is still walking.
            pick.controller.Location[point] = Node;
            WalkTo(point.Position);
            isMove = true;
            states = CustomerStates.GoCounter;
            // Must follow the reads of pick: this nulls the controller and point of each candidate
            // record, the picked one included.
            ReturnLocations();
            if (companion != null) companion.FemaleNotifyMaleGoRestArea();
            return;
        }
        ReturnLocations();
        GoHome();
    }

    /// <summary>
    /// Frees no counter point, so a caller that holds one must call ReleasePoint first. A man going
    /// home notifies nobody here.
    /// </summary>
    void GoHome()
    {
        states = CustomerStates.Leave;
        // Home is her spawner, whose child she is.
        WalkTo(Node.Parent!.Position);
        isMove = true;
        if (gender == Gender.Female && companion != null) companion.FemaleNotifyMaleLeave();
    }

    LocationData RentLocation(CounterController counter, Node p)
    {
        LocationData d;
        var locationPool = locationPools.GetOrAdd(World, newLocationPool);
        if (locationPool.Count > 0)
        {
            d = locationPool[^1];
            locationPool.RemoveAt(locationPool.Count - 1);
        }
        else
        {
            // Every record is out with a customer: the pool grows.
            PoolGrowth.Grew();
            d = new LocationData();
        }
        d.controller = counter;
        d.point = p;
        return d;
    }

    void ReturnLocations()
    {
        if (candidates.Count == 0) return;
        var locationPool = locationPools.GetOrAdd(World, newLocationPool);
        for (int i = 0; i < candidates.Count; i++)
        {
            // Cleared while pooled; set again before reuse.
            candidates[i].controller = null!;
            candidates[i].point = null!;
            PoolGrowth.Add(locationPool, candidates[i]);
        }
        // Otherwise a record would sit in both lists, and a later search could overwrite one still
        // in use.
        candidates.Clear();
    }

    bool HasUnlockedRack()
    {
        var racks = shop?.Find("Mode/Commoditys");
        if (racks == null) return false;
        for (int i = 0; i < racks.ChildCount; i++)
        {
            var rack = racks.GetChild(i).GetComponent<CommodityCounter>();
            if (rack != null && rack.States == BuildingStates.Show) return true;
        }
        return false;
    }

    /// <summary>Starts waiting at a reserved counter point: the need bubble shows the kind she has chosen and a waiter is told.</summary>
    public void ArrivalCounter(Node point2, Node shop2, Node e, Gender g)
    {
        point = point2;
        shop = shop2;
        entrance = e;
        states = CustomerStates.WaitingClothing;
        gender = g;

        wishes.Clear();
        // Racks are read afresh, as they may have changed during her walk. A kind is listed once
        // per shown rack: two racks of Clothes1 and one of Clothes2 give Clothes1 two chances in
        // three.
        var racks = shop.Find("Mode/Commoditys");
        if (racks != null)
            for (int i = 0; i < racks.ChildCount; i++)
            {
                var rack = racks.GetChild(i).GetComponent<CommodityCounter>();
                if (rack != null && rack.States == BuildingStates.Show) wishes.Add(rack.CommodityType);
            }
        if (wishes.Count == 0)
        {
            // Nothing on sale to wait for: she gives her point back and goes home.
            ReleasePoint();
            GoHome();
            return;
        }

        SwitchCustomerWaitStates();
        need.SetActive(true);
        commodityType = wishes[World.Random.Range(0, wishes.Count)];
        wishes.Clear();
        var gm = GameManager.Instance;
        if (icon != null && gm != null && gm.commodityIcons.Count > 0) icon.Sprite = gm.GetCommodityIconForCommodityType(commodityType);
        var waiter = GetWaiterForServeCustomerMin();
        ObserverManager.Instance?.NotifyWaiterCustomerCome(shop, waiter, Node);
    }

    /// <summary>
    /// Needs states set to WaitingClothing beforehand, or WaitTurned will not start the browsing.
    /// isMove stays true until the turn ends.
    /// </summary>
    void SwitchCustomerWaitStates()
    {
        if (ai != null) ai.IsStopped = true;
        isMove = true;
        // She waits at the spot she walked to.
        World.Tweens.Rotate(Node, point!.Rotation, 0.3f).SetEase(Ease.Linear).OnComplete(onWaitTurned);
    }

    void WaitTurned()
    {
        // Served while she turned: she stands still and takes the item; browsing is for waiting only.
        // Already walking off (the hand-over done), she keeps walking.
        if (states == CustomerStates.ReceiveClothing) isMove = false;
        if (states != CustomerStates.WaitingClothing) return;
        isMove = false;
        isBrowse = true;
    }

    /// <summary>
    /// Picks the active waiter with the fewest customers, the earlier child winning a tie: counts
    /// 2, 1, 1 give the second. Null only when the shop has no waiters.
    /// </summary>
    Node? GetWaiterForServeCustomerMin()
    {
        var waiters = shop?.Find("Mode/Waiters");
        if (waiters == null || waiters.ChildCount == 0) return null;
        Node? best = null;
        int bestCount = int.MaxValue;
        for (int i = 0; i < waiters.ChildCount; i++)
        {
            var child = waiters.GetChild(i);
            if (!child.ActiveSelf) continue;
            var w = child.GetComponent<IWaiterCustomers>();
            int count = w == null ? 0 : w.Customers.Count;
            // Nobody can have fewer than none, so the search ends here; a child without
            // IWaiterCustomers counts as idle too.
            if (count == 0) return child;
            if (count < bestCount)
            {
                best = child;
                bestCount = count;
            }
        }
        // With every waiter inactive best is still null, and the first child is named regardless.
        return best ?? waiters.GetChild(0);
    }

    /// <summary>The hand-over finished: she drops half the price on the floor and heads for the fitting-room line.</summary>
    public void ReceiveTheClothing()
    {
        GameEvents.For(LiveWorld)?.RaiseCustomerServed();
        need.SetActive(false);
        ChooseHandHeld(true);
        AddTaskNum();
        // Whole-number division rounds down: a price of 25 drops 12.
        CreateDropMoney(UnitPrice() / 2);
        isMove = true;
        isBrowse = false;
        isHaveClothing = true;
        var queue = FittingRoomManager.For(shop);
        // Asking for the position also registers her as walking to the line. With two standing and
        // one already walking she gets slot 3, counted from 0.
        if (queue != null) WalkTo(queue.GetFittingRoomQueuingPos(this));
        else Resume();
        states = CustomerStates.GoFittingRoomQueue;
        ReleasePoint();
        Log.Write("前往试衣间排队入口");
    }

    /// <summary>
    /// Climbs three parents from the point to its counter. point keeps its value afterwards, so the
    /// occupant check is what stops a repeated call from evicting the customer who took it next.
    /// </summary>
    void ReleasePoint()
    {
        var counter = point?.Parent?.Parent?.Parent?.GetComponent<CounterController>();
        if (counter != null && point != null && counter.Location.TryGetValue(point, out var occupant) && occupant == Node) counter.Location[point] = null;
    }

    int UnitPrice()
    {
        var warehouse = WarehouseManager.Instance;
        return warehouse == null || commodityType == CommodityType.NULL ? 0 : warehouse.GetCommodityPriceForCommodityType(commodityType);
    }

    /// <summary>
    /// Children of handHeldContent must follow the order of the CommodityType values. Showing
    /// switches on one child and hides no other; hiding switches off all of them.
    /// </summary>
    void ChooseHandHeld(bool show)
    {
        if (handHeldContent == null) return;
        if (show)
        {
            int k = (int)commodityType;
            if (k >= 0 && k < handHeldContent.ChildCount) handHeldContent.GetChild(k).SetActive(true);
            return;
        }
        for (int i = 0; i < handHeldContent.ChildCount; i++) handHeldContent.GetChild(i).SetActive(false);
    }

    void AddTaskNum()
    {
        if (!DailyTaskManager.IsInitialized) return;
        var type = commodityType switch
        {
            CommodityType.Clothes1 => DailyTaskType.Clothes1,
            CommodityType.Clothes2 => DailyTaskType.Clothes2,
            CommodityType.Clothes3 => DailyTaskType.Clothes3,
            CommodityType.Clothes4 => DailyTaskType.Clothes4,
            CommodityType.Clothes5 => DailyTaskType.Clothes5,
            _ => (DailyTaskType)(-1),
        };
        // A kind outside the five cases maps to -1 and adds no progress.
        if ((int)type >= 0) DailyTaskManager.Required.AddTaskProgress(type, 1);
    }
}
