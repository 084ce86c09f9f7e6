using System.Numerics;
using Boutique.Game.Frame;

namespace Boutique.Game.Autoplay;

/// <summary>
/// What the built-in player sees of the shop at one moment: what a person reads off the screen. The
/// lists are filled again on every look and keep their capacity, so looking allocates nothing.
/// </summary>
public sealed class ShopSnapshot
{
    public const int Kinds = 5;

    /// <summary>A customer waiting at a counter for one kind.</summary>
    public struct Waiting { public Vector3 Position; public CommodityType Kind; public int Id; }

    /// <summary>A rack that hands out its kind to whoever stands at <see cref="Position"/>.</summary>
    public struct Rack { public Vector3 Position; public CommodityType Kind; public int Id; }

    /// <summary>
    /// A building on offer: stand at <see cref="Position"/> to pay <see cref="Cost"/>; <see cref="Decoration"/> when it
    /// only adorns the shop, <see cref="Shop"/> when it opens a whole shop.
    /// </summary>
    public struct Offer { public Vector3 Position; public int Cost; public int Id; public bool Decoration; public bool Shop; }

    /// <summary>A service desk whose cheapest waiter for hire costs <see cref="Cost"/>; stand at <see cref="Position"/> to open its dialog.</summary>
    public struct Hire { public Vector3 Position; public int Cost; public int Id; }

    /// <summary>A cash desk with <see cref="Items"/> money items waiting; walk to <see cref="Position"/>.</summary>
    public struct Desk { public Vector3 Position; public int Items; public int Id; }

    public Vector3 PlayerPosition;
    public int Gold;
    /// <summary>Where to wait with nothing to do: by the counters, where customers come to.</summary>
    public Vector3 Home;
    public bool HasHome;
    /// <summary>Counters open for customers to wait at.</summary>
    public int OpenCounters;
    /// <summary>Where the big-map pad lies, stepped on to open the map.</summary>
    public Vector3 MapPad;
    public bool HasMapPad;
    /// <summary>Items carried on the plate, by kind.</summary>
    public readonly int[] Carried = new int[Kinds];
    /// <summary>The plate holds all it can: no rack hands over more.</summary>
    public bool StackFull;
    public readonly List<Waiting> Customers = new(64);
    public readonly List<Rack> Racks = new(16);
    public readonly List<Offer> Offers = new(64);
    public readonly List<Desk> Desks = new(4);
    public readonly List<Hire> Hires = new(4);
    public readonly List<Vector3> FloorMoney = new(256);

    public void Clear()
    {
        Gold = 0;
        HasHome = false;
        OpenCounters = 0;
        HasMapPad = false;
        StackFull = false;
        Array.Clear(Carried);
        Customers.Clear();
        Racks.Clear();
        Offers.Clear();
        Desks.Clear();
        Hires.Clear();
        FloorMoney.Clear();
    }

    /// <summary>Customers waiting for <paramref name="kind"/>.</summary>
    public int Demand(CommodityType kind)
    {
        int n = 0;
        for (int i = 0; i < Customers.Count; i++) if (Customers[i].Kind == kind) n++;
        return n;
    }

    public int CarriedOf(CommodityType kind) => (int)kind is >= 0 and < Kinds ? Carried[(int)kind] : 0;
}
