using System.Numerics;
using static Boutique.Game.Autoplay.FloorPlane;

namespace Boutique.Game.Autoplay;

/// <summary>
/// Chooses what the built-in player does next from what it sees, the way a person plays: hand over what
/// is carried to whoever waits for it, buy the cheapest building that is affordable, fetch what waiting
/// customers want, then collect the money. Once standing on a building or at a rack it stays until the
/// purchase or the stack is done, as leaving would cancel either.
/// </summary>
public sealed class AutoPlayBrain
{
    /// <summary>Seconds to stand on a bought building, or at a customer, before giving up on it.</summary>
    public const float StandPatience = 5f;
    /// <summary>Seconds of walking towards one goal before it counts as out of reach.</summary>
    public const float WalkPatience = 25f;
    /// <summary>Seconds a goal that failed is left alone.</summary>
    public const float Shunned = 20f;
    /// <summary>Seconds money out of reach is left alone: bills do not move, so the way there stays shut longer than a crowd would.</summary>
    public const float ShunnedMoney = 120f;
    /// <summary>A goal out of reach keeps everything within this distance of it out of reach too.</summary>
    public const float ShunRadius = 2.5f;
    /// <summary>Stalls on the way to one goal after which it counts as out of reach.</summary>
    public const int MostStalls = 8;
    /// <summary>A visit that gathers this many money items is worth making before fetching clothes.</summary>
    public const int BigDeskPile = 8;
    /// <summary>With this many money items lying about, collecting comes before fetching clothes.</summary>
    public const int MoneyCalls = 40;
    /// <summary>Counters one player serves alone; with more, a waiter comes before a cheaper decoration.</summary>
    public const int CountersOnePlayerServes = 2;
    /// <summary>Seconds after the last hand-over from which fetching for waiting customers comes before money again, however much lies about.</summary>
    public const float FetchEvery = 45f;
    /// <summary>Metres added to every walk to money when weighing piles, so nearness alone does not decide.</summary>
    public const float MoneyWalk = 4f;
    /// <summary>Most items fetched for one kind in one stand at the rack.</summary>
    public const int MostPerKind = 6;

    const int ShunSlots = 16;

    /// <summary>How far around the player floor money is picked up.</summary>
    public float GatherReach = 2f;
    public float ServeReach = 1.2f, SweepReach = 0.6f, StandReach = 0.5f, HomeReach = 1.5f, MapPadReach = 0.3f;
    /// <summary>With nothing else to do, carry this many of every kind a rack hands out.</summary>
    public int PrestockPerKind = 1;
    /// <summary>With time on its hands, the player looks at the big map this often (seconds).</summary>
    public float MapVisitInterval = 300f;
    float lastMapVisit, lastServe;

    AutoPlayGoal current;
    float goalSince, arrivedSince = -1f;
    // PERF: a fixed ring of shunned goals; ids are what the snapshot hands out.
    readonly int[] shunnedIds = new int[ShunSlots];
    readonly AutoPlayTask[] shunnedTasks = new AutoPlayTask[ShunSlots];
    readonly float[] shunnedUntil = new float[ShunSlots];
    readonly Vector3[] shunnedAt = new Vector3[ShunSlots];
    readonly bool[] shunnedPlace = new bool[ShunSlots];
    int shunNext;

    /// <summary>
    /// The goal for now; <paramref name="arrived"/> says whether the player stands at the current goal,
    /// <paramref name="stalls"/> how often the walk to it made no headway.
    /// </summary>
    public AutoPlayGoal Decide(ShopSnapshot s, float now, bool arrived, int stalls = 0)
    {
        if (current.Task != AutoPlayTask.Idle && !arrived && stalls >= MostStalls)
        {
            // Walls or a crowd stand between the player and this spot: leave the whole place alone for a while.
            Shun(current, now, place: true, current.Task == AutoPlayTask.Sweep ? ShunnedMoney : Shunned);
            current = default;
        }
        if (current.Task != AutoPlayTask.Idle)
        {
            if (arrived) { if (arrivedSince < 0) arrivedSince = now; }
            else arrivedSince = -1f;
            if (KeepCurrent(s, now)) return current;
        }
        var next = Choose(s, now);
        // Sweeping: the richest spot shifts a little as bills come and go; keep walking to the same one so a
        // spot out of reach shows up as stalls on one walk instead of a fresh walk every look.
        if (next.Task == AutoPlayTask.Sweep && current.Task == AutoPlayTask.Sweep && Flat(next.Position, current.Position) <= GatherReach)
            next = current;
        if (next.Task != current.Task || next.Id != current.Id || next.Kind != current.Kind || Vector3.DistanceSquared(next.Position, current.Position) > 1f)
        {
            goalSince = now;
            arrivedSince = -1f;
        }
        current = next;
        return current;
    }

    bool KeepCurrent(ShopSnapshot s, float now)
    {
        float walking = now - goalSince;
        bool there = arrivedSince >= 0;
        if (!there && walking > WalkPatience)
        {
            Shun(current, now, place: true, current.Task == AutoPlayTask.Sweep ? ShunnedMoney : Shunned);
            return false;
        }
        switch (current.Task)
        {
            case AutoPlayTask.Buy:
                // Leaving the label stops the payment, so stay while it is still on offer.
                if (!there) return false;
                if (FindOffer(s, current.Id) < 0) return false;
                if (now - arrivedSince > StandPatience) { Shun(current, now); return false; }
                return true;
            case AutoPlayTask.Hire:
                if (!there) return false;
                if (FindHire(s, current.Id) < 0) return false;
                if (now - arrivedSince > StandPatience) { Shun(current, now); return false; }
                return true;
            case AutoPlayTask.Stock:
                if (!there) return false;
                if (s.StackFull || s.CarriedOf(current.Kind) >= current.Count) return false;
                if (now - arrivedSince > StandPatience) { Shun(current, now); return false; }
                return true;
            case AutoPlayTask.Serve:
                // In reach but not served: another waiting customer stands first in the player's way.
                if (there && now - arrivedSince > 1.5f) { Shun(current, now); return false; }
                return false;
            default:
                return false;
        }
    }

    AutoPlayGoal Choose(ShopSnapshot s, float now)
    {
        var me = s.PlayerPosition;

        int best = -1;
        float bestDistance = float.MaxValue;
        for (int i = 0; i < s.Customers.Count; i++)
        {
            var c = s.Customers[i];
            if (s.CarriedOf(c.Kind) == 0 || IsShunned(AutoPlayTask.Serve, c.Id, c.Position, now)) continue;
            float d = Flat(me, c.Position);
            if (d < bestDistance) { bestDistance = d; best = i; }
        }
        if (best >= 0)
        {
            var c = s.Customers[best];
            lastServe = now;
            return new AutoPlayGoal { Task = AutoPlayTask.Serve, Position = c.Position, Radius = ServeReach, Id = c.Id, Kind = c.Kind };
        }

        var hire = HireGoal(s, now);
        if (hire.Task != AutoPlayTask.Idle) return hire;

        best = -1;
        int cheapest = int.MaxValue;
        bestDistance = float.MaxValue;
        for (int i = 0; i < s.Offers.Count; i++)
        {
            var o = s.Offers[i];
            if (o.Cost > s.Gold || s.Gold < 1 || IsShunned(AutoPlayTask.Buy, o.Id, o.Position, now)) continue;
            float d = Flat(me, o.Position);
            if (o.Cost < cheapest || (o.Cost == cheapest && d < bestDistance)) { cheapest = o.Cost; bestDistance = d; best = i; }
        }
        if (best >= 0)
        {
            var o = s.Offers[best];
            return new AutoPlayGoal { Task = AutoPlayTask.Buy, Position = o.Position, Radius = StandReach, Id = o.Id };
        }

        // Now and then, between a purchase and the next round of fetching, a look at the big map.
        if (s.HasMapPad && now - lastMapVisit >= MapVisitInterval && !IsShunned(AutoPlayTask.LookAtMap, 0, s.MapPad, now))
        {
            // Standing on the pad opens the map; the look is over once the player has been there.
            if (Flat(me, s.MapPad) <= MapPadReach) lastMapVisit = now;
            else return new AutoPlayGoal { Task = AutoPlayTask.LookAtMap, Position = s.MapPad, Radius = MapPadReach };
        }

        // Money first when a trip pays well or much lies about; clothes for those waiting next; then any money left.
        // Even with waiters serving and money everywhere, a trip to the racks is due now and then.
        var money = MoneyGoal(s, now, out int lying, out int gathered);
        bool fetchDue = now - lastServe >= FetchEvery;
        if (money.Task != AutoPlayTask.Idle && !fetchDue && (gathered >= BigDeskPile || lying >= MoneyCalls)) return money;

        var stock = StockGoal(s, now, prestock: false);
        if (stock.Task != AutoPlayTask.Idle) return stock;

        if (money.Task != AutoPlayTask.Idle) return money;

        var prestock = StockGoal(s, now, prestock: true);
        if (prestock.Task != AutoPlayTask.Idle) return prestock;
        // Standing still where a rack hands out clothes would pile them up without end: wait by the counters.
        return s.HasHome ? new AutoPlayGoal { Task = AutoPlayTask.Wait, Position = s.Home, Radius = HomeReach } : default;
    }

    /// <summary>
    /// The cheapest waiter the balance covers, unless a building cheaper than it is on offer (a decoration only
    /// while counters are few) or a shop on offer costs less than twice as much.
    /// </summary>
    AutoPlayGoal HireGoal(ShopSnapshot s, float now)
    {
        int best = -1;
        for (int i = 0; i < s.Hires.Count; i++)
        {
            var h = s.Hires[i];
            if (h.Cost > s.Gold || IsShunned(AutoPlayTask.Hire, h.Id, h.Position, now)) continue;
            if (best < 0 || h.Cost < s.Hires[best].Cost) best = i;
        }
        if (best < 0) return default;
        // Once there are more counters than one player keeps up with, a waiter earns more than a decoration would.
        bool staffFirst = s.OpenCounters > CountersOnePlayerServes;
        int cost = s.Hires[best].Cost;
        for (int i = 0; i < s.Offers.Count; i++)
        {
            var o = s.Offers[i];
            if (o.Cost < cost && !(staffFirst && o.Decoration)) return default;
            // A whole new shop brings more than another waiter in this one: save for it unless the waiter costs little beside it.
            if (o.Shop && cost * 2 > o.Cost) return default;
        }
        var desk = s.Hires[best];
        return new AutoPlayGoal { Task = AutoPlayTask.Hire, Position = desk.Position, Radius = StandReach, Id = desk.Id };
    }

    static int FindHire(ShopSnapshot s, int id)
    {
        for (int i = 0; i < s.Hires.Count; i++) if (s.Hires[i].Id == id) return i;
        return -1;
    }

    /// <summary>
    /// The money worth the walk: a desk pile or a spot on the floor, by how many items one visit gathers for each
    /// metre walked (plus <see cref="MoneyWalk"/>, so a near single bill does not outweigh a rich spot a little farther).
    /// <paramref name="lying"/> counts all items in sight, <paramref name="gathered"/> those the chosen visit takes.
    /// </summary>
    AutoPlayGoal MoneyGoal(ShopSnapshot s, float now, out int lying, out int gathered)
    {
        var me = s.PlayerPosition;
        lying = s.FloorMoney.Count;
        gathered = 0;
        AutoPlayGoal best = default;
        float bestScore = 0f;
        for (int i = 0; i < s.Desks.Count; i++)
        {
            var d = s.Desks[i];
            lying += d.Items;
            if (d.Items <= 0 || IsShunned(AutoPlayTask.Desk, d.Id, d.Position, now)) continue;
            float score = d.Items / (Flat(me, d.Position) + MoneyWalk);
            if (score <= bestScore) continue;
            bestScore = score;
            gathered = d.Items;
            best = new AutoPlayGoal { Task = AutoPlayTask.Desk, Position = d.Position, Radius = StandReach, Id = d.Id };
        }
        float reach = GatherReach * GatherReach;
        for (int i = 0; i < s.FloorMoney.Count; i++)
        {
            var at = s.FloorMoney[i];
            if (IsShunned(AutoPlayTask.Sweep, 0, at, now, byId: false)) continue;
            int near = 0;
            for (int k = 0; k < s.FloorMoney.Count; k++)
            {
                float dx = s.FloorMoney[k].X - at.X, dz = s.FloorMoney[k].Z - at.Z;
                if (dx * dx + dz * dz <= reach) near++;
            }
            float score = near / (Flat(me, at) + MoneyWalk);
            if (score <= bestScore) continue;
            bestScore = score;
            gathered = near;
            best = new AutoPlayGoal { Task = AutoPlayTask.Sweep, Position = at, Radius = SweepReach };
        }
        return best;
    }

    AutoPlayGoal StockGoal(ShopSnapshot s, float now, bool prestock)
    {
        if (s.StackFull) return default;
        var me = s.PlayerPosition;
        int best = -1, want = 0;
        float bestDistance = float.MaxValue;
        for (int i = 0; i < s.Racks.Count; i++)
        {
            var r = s.Racks[i];
            int target = Math.Min(MostPerKind, prestock ? Math.Max(s.Demand(r.Kind), PrestockPerKind) : s.Demand(r.Kind));
            if (s.CarriedOf(r.Kind) >= target || IsShunned(AutoPlayTask.Stock, r.Id, r.Position, now)) continue;
            float d = Flat(me, r.Position);
            if (d < bestDistance) { bestDistance = d; best = i; want = target; }
        }
        if (best < 0) return default;
        var rack = s.Racks[best];
        return new AutoPlayGoal { Task = AutoPlayTask.Stock, Position = rack.Position, Radius = StandReach, Id = rack.Id, Kind = rack.Kind, Count = want };
    }

    static int FindOffer(ShopSnapshot s, int id)
    {
        for (int i = 0; i < s.Offers.Count; i++) if (s.Offers[i].Id == id) return i;
        return -1;
    }

    void Shun(AutoPlayGoal goal, float now, bool place = false, float seconds = Shunned)
    {
        shunnedTasks[shunNext] = goal.Task;
        shunnedIds[shunNext] = goal.Id;
        shunnedUntil[shunNext] = now + seconds;
        shunnedAt[shunNext] = goal.Position;
        shunnedPlace[shunNext] = place;
        shunNext = (shunNext + 1) % ShunSlots;
    }

    /// <summary>Whether a goal is left alone; <paramref name="byId"/> false for goals without an id of their own (floor spots), shunned by place only.</summary>
    bool IsShunned(AutoPlayTask task, int id, Vector3 at, float now, bool byId = true)
    {
        for (int i = 0; i < ShunSlots; i++)
        {
            if (shunnedUntil[i] <= now) continue;
            if (byId && shunnedTasks[i] == task && shunnedIds[i] == id) return true;
            if (shunnedPlace[i] && Flat(shunnedAt[i], at) <= ShunRadius) return true;
        }
        return false;
    }
}
