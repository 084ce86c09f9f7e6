using System.Numerics;
using Boutique.Game.Autoplay;
using Boutique.Game.Buildings;
using Boutique.Game.Content.Models;
using Boutique.Game.Customers;
using Boutique.Game.Frame;
using Boutique.Game.Staff;
using Boutique.Game.Tests.Harness;
using Boutique.Platform.Scenes;

namespace Boutique.Game.Tests.Staff;

/// <summary>
/// The real "Game" scene on a fresh save with shop 1's first customers waiting at its first counter and no
/// more coming, the player out on the street carrying nothing, and helpers to hire and to serve.
/// </summary>
public sealed class WaiterScene : IDisposable
{
    /// <summary>From the hire until the showcase has given the player back, seconds.</summary>
    public const float ShowcaseTime = WaiterManager.ShowcaseStart + WaiterManager.ShowcaseAppear + WaiterManager.ShowcaseLook + WaiterManager.ShowcaseRelease;
    /// <summary>From the hire until the new waiter appears and takes over the waiting customers.</summary>
    public const float AppearTime = WaiterManager.ShowcaseStart + WaiterManager.ShowcaseAppear;
    static readonly Vector3 Street = new(20f, 0, 11.6f);

    public GameHarness Game { get; }
    public Node Root { get; private set; } = null!;
    public ServiceDeskController Desk { get; private set; } = null!;
    public Node Shop { get; private set; } = null!;
    public RunStats Stats => RunStats.For(Game.World)!;

    public WaiterScene(GameHarness? game = null)
    {
        Game = game ?? new GameHarness();
        Load();
    }

    /// <summary>Loads the game scene (again, after a restart) and holds back new shoppers.</summary>
    public void Load()
    {
        _ = RunStats.For(Game.World);
        Root = Game.LoadGame();
        Game.RunFrames(1);
        Shop = Root.FindRequired("Shops/Shop1");
        Desk = Shop.FindRequired("Mode/ServiceDesk").GetComponent<ServiceDeskController>()!;
        // Each test works with the customers the shop opened with; none walk in meanwhile.
        var spawner = Shop.FindRequired("CustomerCreateManager").GetComponent<CustomerCreateManager>()!;
        spawner.Enabled = false;
        if (Desk.Data.TrueForAll(d => !d.unlock))
        {
            // The second counter, bought as the player would (standing on it, here for nothing), gives room for
            // three waiting customers across two counters.
            var second = Shop.FindRequired("Mode/Counters/Counter2").GetComponent<CounterController>()!;
            second.RequireCost = 0;
            Player.Node.Position = second.Node.Position;
            Assert.True(Game.RunUntil(() => second.States == BuildingStates.Show, 3), "The second counter should be bought.");
            spawner.SeedWaitingCustomers(Shop.GetComponent<ShopController>()!);
        }
        Player.Node.Position = Street;
        Game.RunFrames(2);
    }

    public Boutique.Game.Staff.Player Player => Boutique.Game.Staff.Player.Instance!;

    /// <summary>The customers waiting at the shop's counters, in counter and point order.</summary>
    public List<Customer> Waiting()
    {
        var list = new List<Customer>();
        var counters = Shop.FindRequired("Mode/Counters");
        for (int c = 0; c < counters.ChildCount; c++)
            foreach (var place in counters.GetChild(c).GetComponent<CounterController>()!.Location)
            {
                var customer = place.Value?.GetComponent<Customer>();
                if (customer != null && customer.CustomerStates == CustomerStates.WaitingClothing) list.Add(customer);
            }
        return list;
    }

    /// <summary>The first <paramref name="wishes"/>.Length waiting customers, each made to want its kind.</summary>
    public List<Customer> WaitingFor(params CommodityType[] wishes)
    {
        var all = Waiting();
        Assert.True(all.Count >= wishes.Length, $"The shop opened with {all.Count} waiting customers, not {wishes.Length}.");
        for (int i = 0; i < wishes.Length; i++) all[i].commodityType = wishes[i];
        return all.GetRange(0, wishes.Length);
    }

    public Waiter WaiterAt(int index) => Desk.Waiters.GetChild(index).GetComponent<Waiter>()!;

    /// <summary>Hires waiter <paramref name="index"/> of shop 1's desk, paying for it first so the balance covers it.</summary>
    public Waiter Hire(int index, bool waitForIt = true)
    {
        GameManager.Instance!.AddGoldCoinNum(Desk.Data[index].recruitmentCost);
        WaiterManager.Instance!.HireWaiter(Desk.Data, index, Desk);
        if (waitForIt) Game.RunSeconds(AppearTime + 0.1f);
        return WaiterAt(index);
    }

    /// <summary>The player hands <paramref name="customer"/> an item of her kind, as standing beside her would.</summary>
    public void PlayerServes(Customer customer)
    {
        var item = ClothingModels.BuildItem((int)customer.CommodityType);
        item.AddComponent<Commodity>().type = customer.CommodityType;
        Player.Content.SetActive(true);
        item.SetParent(Player.Content, false);
        Player.CommodityList.Add(item);
        Player.DeliverClothing(customer.CommodityType, customer);
    }

    public bool RunUntil(Func<bool> condition, float seconds) => Game.RunUntil(condition, seconds);

    public void AssertNoExceptions() => Assert.True(Game.World.ExceptionCount == 0, Game.World.FirstException?.ToString());

    public void Dispose() => Game.Dispose();
}
