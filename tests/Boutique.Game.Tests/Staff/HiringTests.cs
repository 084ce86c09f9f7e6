/*
 * Exercises hiring from payment to work, both through WaiterScene.Hire, which credits the price
 * and calls WaiterManager, and through the desk's dialog. The waiter's node becomes active a while
 * after payment, and at that moment it queues the customers who are waiting and not yet claimed.
 * Tests that pass waitForIt: false look inside that gap. The persistence tests call Restart and
 * then scene.Load, which replaces the scene's nodes, so desk, shop and customers must be read
 * again afterwards.
 */
using Boutique.Game.Cameras;
using Boutique.Game.Customers;
using Boutique.Game.Frame;
using Boutique.Game.Staff;
using Boutique.Game.Tests.Harness;
using Boutique.Game.Ui;
using Boutique.Platform.Physics;
using Boutique.Platform.Scenes;
using Boutique.Platform.Ui;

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
        // The first and third customers stand at different counters, so the expected queue order
        // really spans both.
        Assert.NotSame(waiting[0].Point!.Parent, waiting[2].Point!.Parent);
        scene.Hire(0, waitForIt: false);
        var figure = scene.Desk.Waiters.GetChild(0);

        // Stops on the frame the figure appears, when the queue is already filled but the waiter
        // is still in Wait; two frames later it has set off.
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
            // Unlocking and activating directly goes round HireWaiter, so each queue holds just
            // the customer it is notified of: c[0] for the first waiter and c[2] for the second.
            // That leaves c[1] unclaimed for the third.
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
        // Seven units of walking keep her on the way for the whole of Hire's wait, so the
        // take-over happens before she arrives.
        walker.Node.Position = point.Position + new System.Numerics.Vector3(0, 0, 7f);
        walker.commodityType = CommodityType.NULL;
        walker.CustomerStates = CustomerStates.GoCounter;
        walker.Need.SetActive(false);
        walker.Agent!.IsStopped = false;
        // Once released and sent to her point again, she gets there by her own walking, and it is
        // her arrival that assigns her to the waiter.
        walker.Agent.SetDestination(point.Position);

        var w = scene.Hire(0);
        Assert.Equal(CustomerStates.GoCounter, walker.CustomerStates);
        Assert.Equal(new[] { c[0].Node, c[2].Node }, w.Customers);

        Assert.True(scene.RunUntil(() => walker.CustomerStates == CustomerStates.WaitingClothing, 10), "She should reach her counter.");
        // She joins at the end although her point comes between the other two: later arrivals
        // queue by time, not by counter order.
        Assert.Same(walker.Node, w.Customers[^1]);
        scene.AssertNoExceptions();
    }

    [Fact]
    public void ACustomerThePlayerIsAlreadyHandingHerItemToIsNotTakenOver()
    {
        var c = scene.Waiting();
        scene.Hire(0, waitForIt: false);
        // Serving 0.2 s before the waiter appears puts the hand-over between the payment and the
        // take-over.
        scene.Game.RunSeconds(WaiterScene.AppearTime - 0.2f);
        scene.PlayerServes(c[0]);
        Assert.True(scene.RunUntil(() => scene.Desk.Waiters.GetChild(0).ActiveSelf, 1));
        Assert.Equal(CustomerStates.ReceiveClothing, c[0].CustomerStates);
        Assert.Equal(new[] { c[1].Node, c[2].Node }, scene.WaiterAt(0).Customers);

        // She is served once: the waiter never goes to her for a second item.
        var w = scene.WaiterAt(0);
        // The queue is checked on each frame, not just at the end, so even a brief entry would be
        // caught.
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
        // Samples are gathered first and judged afterwards, so a failure message can print the
        // whole timeline.
        var samples = new List<(float t, bool canMove, bool camera)>();
        for (int frame = 1; frame <= 240; frame++)
        {
            scene.Game.RunFrames(1);
            samples.Add((frame * GameHarness.FrameTime, scene.Player.IsCanMove, camera.ActiveSelf));
        }
        // An entry such as "0.50:-c" means the player is held and the camera is on; "m" alone
        // means the player can walk and the camera is off.
        string table = string.Join(", ", samples.ConvertAll(s => $"{s.t:0.00}:{(s.canMove ? "m" : "-")}{(s.camera ? "c" : "")}"));
        foreach (var (t, canMove, cam) in samples)
        {
            // The gaps from 0.28 to 0.32 and from 3.31 to 3.36 are left unjudged, so the switch
            // may fall a frame or so either way.
            if (t < 0.28f || t > 3.36f) Assert.True(canMove, $"The player walks at {t:0.00} s\n{table}");
            else if (t > 0.32f && t < 3.31f) Assert.False(canMove, $"The player is held at {t:0.00} s\n{table}");
            // The camera goes off about a second before the player is released, so the two have
            // separate end times.
            if (t > 0.32f && t < 2.31f) Assert.True(cam, $"The rack camera shows the waiter at {t:0.00} s\n{table}");
            if (t < 0.28f || t > 2.36f) Assert.False(cam, $"The rack camera is off at {t:0.00} s\n{table}");
        }
        scene.AssertNoExceptions();
    }

    [Fact]
    public void AHirePaysItsPriceAndIsSavedSoTheWaiterIsBackAtWorkAfterARestart()
    {
        GameManager.Instance!.AddGoldCoinNum(100);
        int before = GameManager.Instance!.GoldCoinNum;
        scene.Hire(1);
        // Hire credits the price before paying it, so an unchanged balance means exactly the price
        // was taken.
        Assert.Equal(before, GameManager.Instance!.GoldCoinNum);
        Assert.True(scene.Game.Store.Load<List<WaiterDetails>?>(Key.Waiter(scene.Desk.Id), null)![1].unlock);

        scene.Game.Restart();
        // With a waiter already unlocked, Load skips buying the second counter and seeding
        // customers, so the customers below are those the shop opens with.
        scene.Load();
        Assert.Equal(new[] { false, true, false }, scene.Desk.Data.ConvertAll(d => d.unlock));
        for (int i = 0; i < 3; i++) Assert.Equal(i == 1, scene.Desk.Waiters.GetChild(i).ActiveSelf);
        Assert.Contains("显示服务员", scene.Game.LogLines);

        // Queues are not saved: the waiter meets customers as they reach a counter, as the one the shop opens with.
        var waiting = scene.Waiting().ConvertAll(c => c.Node);
        Assert.NotEmpty(waiting);
        // Compared as sets, because this queue fills in order of arrival, which need not be
        // counter order.
        Assert.Equal(waiting.ToHashSet(), scene.WaiterAt(1).Customers.ToHashSet());
        scene.AssertNoExceptions();
    }

    [Fact]
    public void AListSavedBeforeAWaiterWasAddedKeepsItsHireAndGainsTheNewEntries()
    {
        // The saved list has one entry where the desk offers three, so loading has to keep the
        // first hire and add two locked entries.
        scene.Game.Store.Save(Key.Waiter(scene.Desk.Id), new List<WaiterDetails> { new() { name = "Mia", unlock = true, recruitmentCost = 1500 } });
        scene.Game.Restart();
        scene.Load();
        Assert.Equal(new[] { true, false, false }, scene.Desk.Data.ConvertAll(d => d.unlock));
        Assert.Equal(StaffPrices(), scene.Desk.Data.ConvertAll(d => d.recruitmentCost));
        Assert.True(scene.Desk.Waiters.GetChild(0).ActiveSelf);
        Assert.False(scene.Desk.Waiters.GetChild(2).ActiveSelf);
        scene.AssertNoExceptions();
    }

    // The player steps onto the desk's pad, as walking there would.
    Node OpenDialogAtTheDesk()
    {
        // The desk's own collider marks the pad. The dialog opens in reaction to the player being
        // there, so frames must run before it shows. The returned node holds one row per waiter,
        // in desk order.
        var zone = scene.Desk.GetComponent<Collider>()!;
        scene.Player.Node.Position = zone.WorldBounds.Center with { Y = 0 };
        Assert.True(scene.RunUntil(() => UiManager.Instance!.IsDialogOpen(UiManager.Instance!.ServiceDeskDialog), 1), "Stepping onto the desk opens the hiring dialog.");
        return UiManager.Instance!.ServiceDeskDialog.FindRequired("Content/ListContent");
    }

    [Theory]
    [InlineData(1499, false)]
    [InlineData(1500, true)]
    public void ARowShowsItsPriceRedAndItsButtonDeadUntilTheBalanceCoversIt(int gold, bool covered)
    {
        // Adds the difference, which may be negative, so the balance ends at exactly the wanted
        // sum whatever the save started with.
        GameManager.Instance!.AddGoldCoinNum(gold - GameManager.Instance!.GoldCoinNum);
        var row = OpenDialogAtTheDesk().GetChild(0);
        Assert.Equal(WaiterManager.Silhouette, row.FindRequired("IconBg/Icon").GetComponent<Image>()!.Color);
        Assert.False(row.FindRequired("Hired").ActiveSelf);
        var price = row.FindRequired("Hire/Upgrade/Text").GetComponent<Text>()!;
        Assert.Equal("$1500", price.Value);
        Assert.Equal(covered ? ColorW.White : ColorW.Red, price.Color);
        var hire = row.FindRequired("Hire/Upgrade").GetComponent<Button>()!;
        Assert.Equal(covered, hire.IsInteractable);
        if (!covered)
        {
            // Coins landing while the dialog is up bring the row up to date: one more gold, and it can be hired.
            GameManager.Instance!.AddGoldCoinNum(1);
            // The price and button fetched before the coins landed are read again, so the row must
            // be updated in place and not rebuilt.
            Assert.Equal(ColorW.White, price.Color);
            Assert.True(hire.IsInteractable, "The balance rose to the price while the dialog was open.");
            return;
        }

        hire.OnClick.Invoke();
        // The balance was exactly 1500, so paying the price once leaves nothing.
        Assert.Equal(0, GameManager.Instance!.GoldCoinNum);
        Assert.False(UiManager.Instance!.IsDialogOpen(UiManager.Instance!.ServiceDeskDialog), "A hire closes the dialog.");
        Assert.True(row.FindRequired("Hired").ActiveSelf, "The rows show the hire at once.");
        Assert.True(scene.RunUntil(() => scene.Desk.Waiters.GetChild(0).ActiveSelf, 2), "The new waiter appears.");
        scene.AssertNoExceptions();
    }

    [Fact]
    public void AfterARestartTheDialogShowsTheHiredWaiterInColourAndTheOthersForHire()
    {
        scene.Hire(1);
        scene.Game.Restart();
        scene.Load();
        var rows = OpenDialogAtTheDesk();
        for (int i = 0; i < 3; i++)
        {
            var row = rows.GetChild(i);
            bool hired = i == 1;
            Assert.Equal(hired, row.FindRequired("Hired").ActiveSelf);
            Assert.Equal(!hired, row.FindRequired("Hire").ActiveSelf);
            Assert.Equal(hired ? ColorW.White : WaiterManager.Silhouette, row.FindRequired("IconBg/Icon").GetComponent<Image>()!.Color);
            // The sprite is the same whether hired or not; only the tint tells the two apart.
            Assert.Same(WaiterManager.Instance!.Icons[scene.Desk.Data[i].iconId], row.FindRequired("IconBg/Icon").GetComponent<Image>()!.Sprite);
        }
    }

    [Fact]
    public void ARowsGoldButtonOpensTheAddMoneyOfferOverTheDialog()
    {
        var rows = OpenDialogAtTheDesk();
        rows.GetChild(2).FindRequired("Hire/LookAds").GetComponent<Button>()!.OnClick.Invoke();
        var ui = UiManager.Instance!;
        Assert.True(ui.IsDialogOpen(ui.AddMoneyDialog));
        Assert.True(ui.IsDialogOpen(ui.ServiceDeskDialog));
        // The offer is stacked on top and the hiring dialog stays open beneath it.
        Assert.Same(ui.AddMoneyDialog, ui.TopDialog);
    }

    static List<int> StaffPrices() => Boutique.Game.Content.StaffBuilder.DeskList(1).ConvertAll(d => d.recruitmentCost);

    [Fact]
    public void TheBuiltInPlayerSeesAWaiterForHireOnlyWhileTheShopHasFewerWaitersThanOpenCounters()
    {
        var hirer = new Boutique.Game.Autoplay.StaffHirer();
        hirer.FindDesks(scene.Root);
        // Each call takes a fresh snapshot and counts the offers for this desk alone. Offer ids
        // start at 1, so id 1 is Desks[0].
        int ShopOneOffers()
        {
            var view = new Boutique.Game.Autoplay.ShopSnapshot();
            hirer.Look(view);
            return view.Hires.Count(h => hirer.Desks[h.Id - 1] == scene.Desk);
        }
        // Two counters are open in this shop.
        Assert.Equal(1, ShopOneOffers());
        scene.Hire(0);
        Assert.Equal(1, ShopOneOffers());
        scene.Hire(1);
        // Offers come one at a time while waiters are fewer than counters: 0 and 1 waiters against
        // 2 counters give one offer each, and 2 give none, although the desk still has a third
        // waiter to hire.
        Assert.Equal(0, ShopOneOffers());
    }
}
