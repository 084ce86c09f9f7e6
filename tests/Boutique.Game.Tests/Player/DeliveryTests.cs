/*
 * Checks how the player hands carried clothes to waiting customers and how the carried stack keeps
 * its shape. A test loads the plate through scene.Take, places customers around the player, runs
 * frames, then reads customer states, CommodityList and the parents of the nodes. Carried and
 * AssertStackInPlace read the stack back, one by kind and the other by place. xUnit creates the
 * class anew for each test case, so each case gets its own scene and Dispose ends it.
 */
using System.Numerics;
using Boutique.Game.Buildings;
using Boutique.Game.Customers;
using Boutique.Game.Frame;

namespace Boutique.Game.Tests.Player;

public class DeliveryTests : IDisposable
{
    readonly PlayerScene scene = new();

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// Kinds in CommodityList order, index 0 being the bottom level.
    /// </summary>
    List<CommodityType> Carried()
    {
        var list = new List<CommodityType>();
        foreach (var n in scene.Player.CommodityList) list.Add(n.GetRequiredComponent<Commodity>().type);
        return list;
    }

    /// <summary>
    /// The invariant of the stack: CommodityList and the children of Content agree in count and
    /// order, and level k rests at StackHeight(k). OldPos is compared too, so an item that moved
    /// down without its stored height following is caught.
    /// </summary>
    void AssertStackInPlace()
    {
        var list = scene.Player.CommodityList;
        Assert.Equal(list.Count, scene.Player.Content.ChildCount);
        for (int k = 0; k < list.Count; k++)
        {
            Assert.Same(list[k], scene.Player.Content.GetChild(k));
            Assert.Equal(PlayerScene.StackHeight(k), list[k].LocalPosition.Y, 4);
            Assert.Equal(PlayerScene.StackHeight(k), list[k].GetRequiredComponent<Commodity>().OldPos.Y, 4);
        }
    }

    /// <summary>
    /// leaving is an index into the stack, counted from the bottom. With 1, 2, 1 and a wish for 1,
    /// index 2 goes and not index 0, because the search favours the top. With 4, 2, 5, 2 and a wish
    /// for 5, index 2 goes from the middle and the item above it drops from level 3 to level 2.
    /// </summary>
    [Theory]
    [InlineData(new[] { CommodityType.Clothes1, CommodityType.Clothes2, CommodityType.Clothes1 }, CommodityType.Clothes1, 2,
        new[] { CommodityType.Clothes1, CommodityType.Clothes2 })]
    [InlineData(new[] { CommodityType.Clothes1, CommodityType.Clothes2, CommodityType.Clothes3 }, CommodityType.Clothes1, 0,
        new[] { CommodityType.Clothes2, CommodityType.Clothes3 })]
    [InlineData(new[] { CommodityType.Clothes4, CommodityType.Clothes2, CommodityType.Clothes5, CommodityType.Clothes2 }, CommodityType.Clothes5, 2,
        new[] { CommodityType.Clothes4, CommodityType.Clothes2, CommodityType.Clothes2 })]
    public void TheTopmostMatchingItemLeavesAndTheRestCloseUpAtOnce(CommodityType[] stack, CommodityType wanted, int leaving, CommodityType[] left)
    {
        // The nodes are kept here because the leaving one drops out of CommodityList and could not
        // be looked up there afterwards.
        var items = new List<Boutique.Platform.Scenes.Node>();
        foreach (var t in stack) items.Add(scene.Take(t));
        scene.Game.RunFrames(5);
        var customer = scene.Customer(new Vector3(0, 0, 1.5f), wanted);
        // One frame covers the whole hand-over: the customer's state, the list, the new parent and
        // the closing up of the rest. The item's flight to the customer is still under way at this
        // point.
        scene.Game.RunFrames(1);

        Assert.Equal(CustomerStates.ReceiveClothing, customer.CustomerStates);
        Assert.Equal(left, Carried());
        Assert.Same(customer.Content, items[leaving].Parent);
        AssertStackInPlace();
        Assert.False(items[leaving].GetRequiredComponent<Commodity>().IsSwing, "The leaving item stops swaying.");
        Assert.Contains("设置了不可摆动", scene.Game.LogLines);

        // Long enough for the flight to end. Arrival returns the item to the pool's parent and
        // sends the customer on to the fitting room queue.
        scene.Game.RunSeconds(0.55f);
        Assert.False(items[leaving].ActiveSelf, "The item goes back to the pool when it arrives.");
        Assert.Same(scene.Manager.Content, items[leaving].Parent);
        Assert.True(customer.isHaveClothing);
        Assert.Equal(CustomerStates.GoFittingRoomQueue, customer.CustomerStates);
        Assert.True(scene.Player.Content.ActiveSelf, "The plate stays while items are left.");
    }

    /// <summary>
    /// Steps one frame at a time to pin the order: IsServe and the plate change in the frame of the
    /// hand-over, while the animator's Serve flag follows in the next one.
    /// </summary>
    [Fact]
    public void TheLastItemHidesThePlateAtOnceAndServeTurnsOffTheNextFrame()
    {
        scene.Take(CommodityType.Clothes3);
        scene.Game.RunFrames(2);
        Assert.True(scene.Player.Anim.GetBool("Serve"));
        Assert.True(scene.Player.Content.ActiveSelf);

        var customer = scene.Customer(new Vector3(1, 0, 0), CommodityType.Clothes3);
        scene.World.Step(1f / 60f);
        Assert.False(scene.Player.Content.ActiveSelf, "The plate disappears in the frame of the hand-over.");
        Assert.False(scene.Player.IsServe);
        Assert.True(scene.Player.Anim.GetBool("Serve"), "The animator hears of it one frame later.");
        scene.World.Step(1f / 60f);
        Assert.False(scene.Player.Anim.GetBool("Serve"));
        Assert.Equal(CustomerStates.ReceiveClothing, customer.CustomerStates);
    }

    /// <summary>
    /// With 10 customers queuing and 4 on their way nobody is served; with 10 and 3 the hand-over
    /// happens. The tip must not depend on what is carried, so the case with an empty plate expects
    /// it as well.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AFullFittingRoomQueueStopsEveryHandOverAndAsksForTheTip(bool carrying)
    {
        if (carrying) scene.Take(CommodityType.Clothes1);
        // Null entries merely fill places, which works as long as the code run in these frames
        // counts them without using them.
        for (int i = 0; i < 10; i++) scene.FittingRooms.queuingCustomers.Add(null!);
        for (int i = 0; i < 4; i++) scene.FittingRooms.goToQueuingCustomers.Add(null!);
        var customer = scene.Customer(new Vector3(0, 0, 1), CommodityType.Clothes1);
        scene.Game.RunFrames(1);

        Assert.Equal(CustomerStates.WaitingClothing, customer.CustomerStates);
        Assert.Equal(carrying ? 1 : 0, scene.Player.CommodityList.Count);
        Assert.True(scene.Ui.remindTime > 0, "The reminder tip is shown even with an empty plate.");

        // One fewer and the hand-over goes ahead.
        scene.FittingRooms.goToQueuingCustomers.RemoveAt(0);
        scene.Game.RunFrames(1);
        Assert.Equal(carrying ? CustomerStates.ReceiveClothing : CustomerStates.WaitingClothing, customer.CustomerStates);
    }

    /// <summary>
    /// State and kind are both tested before distance counts. The customer at 0.5 wants the carried
    /// kind but is in GoCounter, the one at 0.6 waits for another kind, so the item goes to the one
    /// at 1.5.
    /// </summary>
    [Fact]
    public void ACustomerWhoWantsAnotherKindDoesNotBlockTheOneBesideHer()
    {
        scene.Take(CommodityType.Clothes2);
        // The nearest wants what is not carried; the one further off, made later, wants what is.
        var nearest = scene.Customer(new Vector3(0.6f, 0, 0), CommodityType.Clothes4);
        var busy = scene.Customer(new Vector3(-0.5f, 0, 0), CommodityType.Clothes2, CustomerStates.GoCounter);
        var wanting = scene.Customer(new Vector3(0, 0, 1.5f), CommodityType.Clothes2);
        scene.Game.RunFrames(1);

        Assert.Equal(CustomerStates.ReceiveClothing, wanting.CustomerStates);
        Assert.Equal(CustomerStates.WaitingClothing, nearest.CustomerStates);
        Assert.Equal(CustomerStates.GoCounter, busy.CustomerStates);
        Assert.Empty(scene.Player.CommodityList);
    }

    /// <summary>
    /// Only one item is carried, so a single customer can be served and the choice between the two
    /// shows.
    /// </summary>
    [Fact]
    public void TwoWhoBothWantTheCarriedKindAreServedNearestFirst()
    {
        scene.Take(CommodityType.Clothes1);
        // Made first, so the query meets her first; she stands further off.
        var far = scene.Customer(new Vector3(0, 0, 1.6f), CommodityType.Clothes1);
        var near = scene.Customer(new Vector3(0.5f, 0, 0), CommodityType.Clothes1);
        scene.Game.RunFrames(1);
        Assert.Equal(CustomerStates.ReceiveClothing, near.CustomerStates);
        Assert.Equal(CustomerStates.WaitingClothing, far.CustomerStates);
    }

    [Fact]
    public void ACustomerOutOfReachIsNotServed()
    {
        scene.Take(CommodityType.Clothes1);
        // Measured from serveRadius, so the customer stays out of reach if the radius is tuned.
        var far = scene.Customer(new Vector3(0, 0, scene.Player.serveRadius + 1f), CommodityType.Clothes1);
        scene.Game.RunFrames(10);
        Assert.Equal(CustomerStates.WaitingClothing, far.CustomerStates);
    }

    /// <summary>
    /// The sway radius grows by 0.01 a level up to 0.1: level 0 gets 0, level 5 gets 0.05, levels
    /// 10 to 12 get 0.1. Thirteen items are taken so that the cap is reached and passed.
    /// </summary>
    [Fact]
    public void EachLevelSwaysMoreAndAheadOfTheOneBelow()
    {
        var items = new List<Boutique.Platform.Scenes.Node>();
        for (int k = 0; k < 13; k++) items.Add(scene.Take(CommodityType.Clothes1));
        for (int k = 0; k < items.Count; k++)
        {
            var c = items[k].GetRequiredComponent<Commodity>();
            Assert.Equal(MathF.Min(0.1f, 0.01f * k), c.Radius, 5);
            Assert.Equal(PlayerScene.StackHeight(k), c.OldPos.Y, 4);
            if (k > 0)
            {
                var below = items[k - 1].GetRequiredComponent<Commodity>();
                // The phase lead between neighbours is 2.5 steps of PerRadian, which makes the
                // sway run through the stack as a wave.
                Assert.Equal(below.Radian + 2.5f * below.PerRadian, c.Radian, 4);
            }
        }
        var bottom = items[0].LocalPosition;
        scene.Game.RunFrames(20);
        // Exact equality holds because the bottom level has a sway radius of 0. Higher levels move
        // sideways while their height stays put.
        Assert.Equal(bottom, items[0].LocalPosition);
        Assert.NotEqual(0f, items[5].LocalPosition.X);
        Assert.Equal(PlayerScene.StackHeight(5), items[5].LocalPosition.Y, 4);
    }

    [Fact]
    public void ARackItemThatLandsAfterTheStackShrankSkipsItsSwayStartAndStillEndsInPlace()
    {
        scene.Take(CommodityType.Clothes1);
        scene.Take(CommodityType.Clothes2);
        // A third item is on its way: spawned and registered, not landed.
        var template = new Boutique.Platform.Scenes.Node("Clothes3");
        template.AddComponent<Commodity>();
        var flying = ObjectPool.Instance.Spawn(template, "Clothes3", scene.Player.Content);
        // Taken while three items are in Content, so it is 2. After the hand-over only indices 0
        // and 1 exist, and the landing below still reports 2.
        int index = scene.Player.Content.ChildCount - 1;
        flying.GetRequiredComponent<Commodity>().type = CommodityType.Clothes3;
        scene.Player.GetCommodityHeight(flying);

        scene.Customer(new Vector3(0, 0, 1), CommodityType.Clothes1);
        scene.Game.RunFrames(1);
        Assert.Equal(2, scene.Player.Content.ChildCount);

        int exceptions = scene.World.ExceptionCount;
        // A stale index must be ignored without an exception. The flying item has meanwhile
        // dropped from level 2 to level 1, hence the height of level 1 and the radius 0.01
        // expected below.
        scene.Player.ResetPosition(index);
        Assert.Equal(exceptions, scene.World.ExceptionCount);
        scene.Game.RunFrames(2);
        Assert.Equal(PlayerScene.StackHeight(1), flying.LocalPosition.Y, 4);
        Assert.Equal(0.01f, flying.GetRequiredComponent<Commodity>().Radius, 5);
    }

    /// <summary>
    /// Unspawn itself must clear IsSwing, so a node taken from the pool later does not start out
    /// swaying. The item is the bottom one, whose flag is set even though its sway radius is 0.
    /// </summary>
    [Fact]
    public void APooledItemSpawnedAgainStandsStillUntilItIsPlaced()
    {
        var item = scene.Take(CommodityType.Clothes1);
        scene.Take(CommodityType.Clothes1);
        Assert.True(item.GetRequiredComponent<Commodity>().IsSwing);
        ObjectPool.Instance.Unspawn(item);
        Assert.False(item.GetRequiredComponent<Commodity>().IsSwing);
    }
}
