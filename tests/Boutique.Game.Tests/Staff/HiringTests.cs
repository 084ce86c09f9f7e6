using Boutique.Game.Cameras;
using Boutique.Game.Customers;
using Boutique.Game.Frame;
using Boutique.Game.Staff;
using Boutique.Game.Tests.Harness;

namespace Boutique.Game.Tests.Staff;

/// <summary>Hiring at the service desk of the real shop: paying, saving, the showcase and the take-over of waiting customers.</summary>
public class HiringTests : IDisposable
{
    readonly WaiterScene scene = new();

    public void Dispose() => scene.Dispose();

    [Fact]
    public void TheFirstWaiterTakesEveryWaitingCustomerInCounterOrderAndSetsOffJustAfterItAppears()
    {
        var waiting = scene.Waiting();
        Assert.Equal(3, waiting.Count);
        Assert.NotSame(waiting[0].Point!.Parent, waiting[2].Point!.Parent);
        scene.Hire(0, waitForIt: false);
        var figure = scene.Desk.Waiters.GetChild(0);

        Assert.True(scene.RunUntil(() => figure.ActiveSelf, 2));
        var w = scene.WaiterAt(0);
        Assert.Equal(waiting.ConvertAll(c => c.Node), w.Customers);
        Assert.Equal(WaiterStates.Wait, w.WaiterStates);

        scene.Game.RunFrames(2);
        Assert.Equal(WaiterStates.Inquiry, w.WaiterStates);
        Assert.Same(waiting[0].Node, w.Target);
        Assert.Equal(waiting[0].Node.Position, w.Agent!.Destination);
        scene.AssertNoExceptions();
    }

    [Fact]
    public void AThirdWaiterTakesOnlyTheCustomersInNeitherQueue()
    {
        var c = scene.Waiting();
        var observers = ObserverManager.Instance;
        // Two waiters at work, each told of one customer as she reached her counter.
        for (int i = 0; i < 2; i++)
        {
            scene.Desk.Data[i].unlock = true;
            scene.Desk.Waiters.GetChild(i).SetActive(true);
            observers!.NotifyWaiterCustomerCome(scene.Shop, scene.Desk.Waiters.GetChild(i), c[i * 2].Node);
        }
        Assert.Equal(new[] { c[0].Node }, scene.WaiterAt(0).Customers);
        Assert.Equal(new[] { c[2].Node }, scene.WaiterAt(1).Customers);

        var third = scene.Hire(2);
        Assert.Equal(new[] { c[1].Node }, third.Customers);
        Assert.Equal(new[] { c[0].Node }, scene.WaiterAt(0).Customers);
        scene.AssertNoExceptions();
    }

    [Fact]
    public void ACustomerStillWalkingToHerCounterIsNotTakenOverButIsAssignedWhenSheArrives()
    {
        var c = scene.Waiting();
        var walker = c[1];
        // She has reserved her point but not reached it, so she has no wish yet.
        var point = walker.Point!;
        walker.Node.Position = point.Position + new System.Numerics.Vector3(0, 0, 7f);
        walker.commodityType = CommodityType.NULL;
        walker.CustomerStates = CustomerStates.GoCounter;
        walker.Need.SetActive(false);
        walker.Agent!.IsStopped = false;
        walker.Agent.SetDestination(point.Position);

        var w = scene.Hire(0);
        Assert.Equal(CustomerStates.GoCounter, walker.CustomerStates);
        Assert.Equal(new[] { c[0].Node, c[2].Node }, w.Customers);

        Assert.True(scene.RunUntil(() => walker.CustomerStates == CustomerStates.WaitingClothing, 10), "She should reach her counter.");
        Assert.Same(walker.Node, w.Customers[^1]);
        scene.AssertNoExceptions();
    }

    [Fact]
    public void ACustomerThePlayerIsAlreadyHandingHerItemToIsNotTakenOver()
    {
        var c = scene.Waiting();
        scene.Hire(0, waitForIt: false);
        scene.Game.RunSeconds(WaiterScene.AppearTime - 0.2f);
        scene.PlayerServes(c[0]);
        Assert.True(scene.RunUntil(() => scene.Desk.Waiters.GetChild(0).ActiveSelf, 1));
        Assert.Equal(CustomerStates.ReceiveClothing, c[0].CustomerStates);
        Assert.Equal(new[] { c[1].Node, c[2].Node }, scene.WaiterAt(0).Customers);

        // She is served once: the waiter never goes to her for a second item.
        var w = scene.WaiterAt(0);
        for (int frame = 0; frame < 600; frame++)
        {
            scene.Game.RunFrames(1);
            Assert.DoesNotContain(c[0].Node, w.Customers);
        }
        scene.AssertNoExceptions();
    }

    [Fact]
    public void AHireHoldsThePlayerFromAFewTenthsInForAboutThreeSecondsWhileTheRackCameraShowsTheWaiter()
    {
        var camera = CameraManager.Instance!.commodityCounterCamera;
        scene.Hire(0, waitForIt: false);
        var samples = new List<(float t, bool canMove, bool camera)>();
        for (int frame = 1; frame <= 240; frame++)
        {
            scene.Game.RunFrames(1);
            samples.Add((frame * GameHarness.FrameTime, scene.Player.IsCanMove, camera.ActiveSelf));
        }
        string table = string.Join(", ", samples.ConvertAll(s => $"{s.t:0.00}:{(s.canMove ? "m" : "-")}{(s.camera ? "c" : "")}"));
        foreach (var (t, canMove, cam) in samples)
        {
            if (t < 0.28f || t > 3.36f) Assert.True(canMove, $"The player walks at {t:0.00} s\n{table}");
            else if (t > 0.32f && t < 3.31f) Assert.False(canMove, $"The player is held at {t:0.00} s\n{table}");
            if (t > 0.32f && t < 2.31f) Assert.True(cam, $"The rack camera shows the waiter at {t:0.00} s\n{table}");
            if (t < 0.28f || t > 2.36f) Assert.False(cam, $"The rack camera is off at {t:0.00} s\n{table}");
        }
        scene.AssertNoExceptions();
    }

    [Fact]
    public void AHirePaysItsPriceAndIsSavedSoTheWaiterIsBackAtWorkAfterARestart()
    {
        GameManager.Instance!.AddGoldCoinNum(100);
        int before = GameManager.Instance.GoldCoinNum;
        scene.Hire(1);
        Assert.Equal(before, GameManager.Instance.GoldCoinNum);
        Assert.True(scene.Game.Store.Load<List<WaiterDetails>?>(Key.Waiter(scene.Desk.Id), null)![1].unlock);

        scene.Game.Restart();
        scene.Load();
        Assert.Equal(new[] { false, true, false }, scene.Desk.Data.ConvertAll(d => d.unlock));
        for (int i = 0; i < 3; i++) Assert.Equal(i == 1, scene.Desk.Waiters.GetChild(i).ActiveSelf);
        Assert.Contains("显示服务员", scene.Game.LogLines);

        // Queues are not saved: the waiter meets customers as they reach a counter, as the one the shop opens with.
        var waiting = scene.Waiting().ConvertAll(c => c.Node);
        Assert.NotEmpty(waiting);
        Assert.Equal(waiting.ToHashSet(), scene.WaiterAt(1).Customers.ToHashSet());
        scene.AssertNoExceptions();
    }

    [Fact]
    public void AListSavedBeforeAWaiterWasAddedKeepsItsHireAndGainsTheNewEntries()
    {
        scene.Game.Store.Save(Key.Waiter(scene.Desk.Id), new List<WaiterDetails> { new() { name = "Mia", unlock = true, recruitmentCost = 1500 } });
        scene.Game.Restart();
        scene.Load();
        Assert.Equal(new[] { true, false, false }, scene.Desk.Data.ConvertAll(d => d.unlock));
        Assert.Equal(StaffPrices(), scene.Desk.Data.ConvertAll(d => d.recruitmentCost));
        Assert.True(scene.Desk.Waiters.GetChild(0).ActiveSelf);
        Assert.False(scene.Desk.Waiters.GetChild(2).ActiveSelf);
        scene.AssertNoExceptions();
    }

    static List<int> StaffPrices() => Boutique.Game.Content.StaffBuilder.DeskList(1).ConvertAll(d => d.recruitmentCost);
}
