/*
 * Checks that task progress follows what really happens in the shop: an item handed to a customer,
 * her money picked up, and the checkout pile collected. Each test sets up the situation in the
 * loaded scene, moves the player into reach and lets the game run until the event occurs. Gold and
 * money progress both start at zero, so comparing them shows that each credited coin was counted
 * once.
 */
using System.Numerics;
using Boutique.Game.Buildings;
using Boutique.Game.Content.Models;
using Boutique.Game.Customers;
using Boutique.Game.Frame;
using Boutique.Game.Tests.Harness;
using static Boutique.Game.Tests.Features.FeatureScene;
using GamePlayer = Boutique.Game.Staff.Player;

namespace Boutique.Game.Tests.Features;

/// <summary>What advances the tasks in play: a customer receiving her kind, her money off the floor, the desk's pile.</summary>
public class TaskProgressSourceTests : IDisposable
{
    readonly GameHarness game = new();

    public void Dispose() => game.Dispose();

    static DailyTaskItem MoneyTask => Tasks.TaskData.data[0];

    [Theory]
    [InlineData(CommodityType.Clothes1, DailyTaskType.Clothes1)]
    [InlineData(CommodityType.Clothes2, DailyTaskType.Clothes2)]
    [InlineData(CommodityType.Clothes3, DailyTaskType.Clothes3)]
    [InlineData(CommodityType.Clothes4, DailyTaskType.Clothes4)]
    [InlineData(CommodityType.Clothes5, DailyTaskType.Clothes5)]
    public void AServedCustomerAdvancesHerKindsTaskAndTheMoneySheDropsTheMoneyTask(CommodityType kind, DailyTaskType task)
    {
        Load(game);
        var root = game.World.Root!;
        var her = root.FindRequired("Shops/Shop1/CustomerCreateManager").GetComponentsInChildren<Customer>()
            .Find(c => c.CustomerStates == CustomerStates.WaitingClothing);
        Assert.NotNull(her);
        // Customer and task are both switched to the kind under test, so one waiting customer in
        // the same scene serves for all five kinds.
        her.commodityType = kind;
        var clothes = Tasks.TaskData.data[1];
        clothes.type = task;

        var player = GamePlayer.Instance;
        var item = ClothingModels.BuildItem((int)kind);
        item.AddComponent<Commodity>().type = kind;
        // The item goes both under the player's Content node and into CommodityList, so the scene
        // and the carried stack agree before the handover.
        player!.Content.SetActive(true);
        item.SetParent(player.Content, false);
        player.CommodityList.Add(item);
        player.Node.Position = her.Node.Position + new Vector3(0.8f, 0, 0);
        Assert.True(game.RunUntil(() => her.CustomerStates == CustomerStates.GoFittingRoomQueue, 3), "the player hands her the item");
        Assert.Equal(1, clothes.progress);

        // Her half of the price lands by the player, who sweeps it up.
        Assert.True(game.RunUntil(() => MoneyTask.progress > 0, 4), "the dropped money is picked up");
        // Progress becomes positive with the first coin; the extra time lets the rest arrive
        // before the totals are compared.
        game.RunSeconds(2f);
        Assert.Equal(GameManager.Instance!.GoldCoinNum, MoneyTask.progress);
        Assert.True(game.World.ExceptionCount == 0, game.World.FirstException?.ToString());
    }

    [Theory]
    [InlineData(300, 2)]
    [InlineData(-1, 1)]
    public void TheDesksPileCountsAsCreditedDoubledDuringACarnival(long carnivalEndsIn, int factor)
    {
        Load(game);
        var root = game.World.Root!;
        // The stored value is the carnival's end time: 300 seconds ahead means it is running and
        // doubles the pile, one second ago means it is over.
        game.World.SaveStore.Save(Key.Carnival, BaseUtils.GetTimeStamp(true) + carnivalEndsIn);
        var desk = root.FindRequired("Shops/Shop1/Mode/CheckoutCounter");
        var gm = GameManager.Instance;
        // Two pieces worth 3 and 4 make a pile of 7, so progress must read 7 normally and 14
        // during a carnival.
        foreach (int p in new[] { 3, 4 })
        {
            var money = ObjectPool.Instance.Spawn(gm!.MoneyTemplate, gm.MoneyTemplate.Name, desk.FindRequired("Content"));
            MoneyFlight.Of(money).Prepare(p, null!);
        }
        GamePlayer.Instance!.Node.Position = desk.FindRequired("Point").Position;
        // An empty pile only shows that the money has left the desk; the wait after it lets the
        // amounts be credited.
        Assert.True(game.RunUntil(() => desk.FindRequired("Content").ChildCount == 0, 3));
        game.RunSeconds(2f);
        Assert.Equal(7 * factor, MoneyTask.progress);
        Assert.Equal(gm!.GoldCoinNum, MoneyTask.progress);
    }
}
