/*
 * Pins down the scene structure that other code reaches by path, tag, layer or child count, and
 * what depends on it: walkable routes, the curtain animation and car pooling. Most tests inspect a
 * freshly loaded ShopWorld, while the curtain and street tests also run time. Renaming or moving a
 * node in the scene builder can break lookups elsewhere without a compile error, and these tests
 * are where that should show.
 */
using Boutique.Game.Buildings;
using Boutique.Game.Content.Models;
using Boutique.Game.Frame;
using Boutique.Platform.Physics;
using Boutique.Platform.Scenes;

namespace Boutique.Game.Tests.Buildings;

/// <summary>The names, tags and layers the rest of the game finds its way by.</summary>
public class SceneContractTests
{
    [Fact]
    public void EveryBuildingSitsThreeLevelsBelowItsShopAndHasItsLabel()
    {
        using var w = new ShopWorld();
        var shops = w.Root.FindRequired("Shops");
        foreach (var shop in shops.Children)
        {
            Assert.NotNull(shop.GetComponent<ShopController>());
            foreach (var group in new[] { "Counters", "FittingRooms", "Decorates", "RestAreas", "Commoditys" })
                foreach (var b in shop.FindRequired("Mode/" + group).Children)
                {
                    // The chain runs from building to group to Mode to shop. An extra node in
                    // between would make a climb of three parents end at the wrong one.
                    Assert.Same(shop, b.Parent!.Parent!.Parent);
                    Assert.NotNull(b.GetComponent<BuildingController>());
                    // The results are dropped because the lookup is itself the check: a missing
                    // label part fails the test here.
                    b.FindRequired("Canvas/Label/Progress");
                    b.FindRequired("Canvas/Label/Gold/Text");
                }
        }
    }

    [Fact]
    public void TagsAndLayersAreWhereCustomersAndThePlayerLookForThem()
    {
        using var w = new ShopWorld();
        var shop1 = w.Root.FindRequired("Shops/Shop1");
        Assert.Equal("Entrance", shop1.FindRequired("Mode/Entrance").Tag);
        // The entrance must be a trigger, since a solid collider would act as an obstacle in the
        // doorway and not as a zone.
        Assert.True(shop1.FindRequired("Mode/Entrance").GetRequiredComponent<BoxCollider>().IsTrigger);
        Assert.Equal(GameLayers.ShopGround, shop1.FindRequired("Mode/Shell/Floor").Layer);
        Assert.Equal(GameLayers.Ob, shop1.FindRequired("Mode/Shell/WallBack").Layer);
        Assert.Equal("Ob", Layers.LayerToName(GameLayers.Ob));
        Assert.True(shop1.FindRequired("Mode/CheckoutCounter/ContentPos").ChildCount >= 6);
        var counters = shop1.FindRequired("Mode/Counters").Children;
        Assert.True(counters.Count >= 3);
        // The count is taken per counter, so one counter with too few or too many standing points
        // fails even if the total looks right.
        Assert.All(counters, c => Assert.InRange(c.FindRequired("Mode/Points").ChildCount, 3, 5));
        Assert.Equal(5, shop1.FindRequired("Mode/Commoditys").ChildCount);
        Assert.True(w.World.Navigation.IsConfigured);
        Assert.True(w.World.Navigation.IsWalkable(shop1.FindRequired("Mode/Entrance").Position));
    }

    [Fact]
    public void AFittingRoomCurtainSlidesShutAndOpenOnIsOpen()
    {
        using var w = new ShopWorld();
        var curtain = w.Root.FindRequired("Shops/Shop1/Mode/FittingRooms/FittingRoom1/Mode/Room/Cortina");
        var animator = curtain.GetRequiredComponent<Boutique.Platform.Animation.Animator>();
        var fold = curtain.FindRequired("Fold3");
        // The open position is remembered before the animator is touched, as it is what the fold
        // must return to at the end.
        var open = fold.LocalPosition;

        animator.SetBool("isOpen", false);
        // The fold slides over time, so its position is read after the movement has had time to
        // finish.
        w.Run(1.5f);
        Assert.Equal(ShopFurnitureModels.CurtainFoldClosed(3).X, fold.LocalPosition.X, 2);

        animator.SetBool("isOpen", true);
        w.Run(1.5f);
        Assert.Equal(open.X, fold.LocalPosition.X, 2);
    }

    [Fact]
    public void CustomersCanWalkFromTheSpawnerThroughTheDoorToEveryPlaceTheyUse()
    {
        using var w = new ShopWorld();
        var shop = w.Root.FindRequired("Shops/Shop1");
        // The first spawn point stands for the spawner; the routes below are tested from there.
        var from = shop.FindRequired("CustomerCreateManager/CreatePoints").GetChild(0).Position;
        var places = new List<Node>
        {
            shop.FindRequired("Mode/Entrance"),
            shop.FindRequired("Mode/CheckoutCounter/Point"),
            shop.FindRequired("Mode/FittingRooms/FittingRoom1"),
        };
        places.AddRange(shop.FindRequired("Mode/Counters/Counter1/Mode/Points").Children);
        // Customers stand at a mirror's Pos child and not at the mirror itself, so that child is
        // the place to reach.
        foreach (var mirror in shop.FindRequired("Mode/FullLengthMirrors").Children) places.Add(mirror.FindRequired("Pos"));

        var corners = new List<System.Numerics.Vector3>();
        foreach (var place in places)
        {
            // Two separate demands: the target cell must be walkable, and a route from the street
            // must lead to it. A walkable spot sealed off by furniture passes the first and fails
            // the second.
            Assert.True(w.World.Navigation.IsWalkable(place.Position), $"{place.FullPath} stands on a walkable cell");
            Assert.True(w.World.Navigation.FindPath(from, place.Position, corners), $"a customer can walk to {place.FullPath}");
        }
        // The glass front is closed except at the door.
        var outside = shop.FindRequired("Mode/Entrance").Position + new System.Numerics.Vector3(-8, 0, 2.5f);
        Assert.False(w.World.Navigation.IsWalkable(shop.FindRequired("Mode/Shell/WallFrontL").Position));
        Assert.True(w.World.Navigation.IsWalkable(outside));
    }

    [Fact]
    public void FramesOfTheStreetAllocateNothingEvenAsCarsComeAndGo()
    {
        using var w = new ShopWorld();
        // Customers are held back so that their own allocations do not count against the street.
        Customers.QuietShops.HoldCustomers(w.Root);
        // The first cars warm the tween pool; after that new cars come from the pool made at start.
        w.Run(5f);
        // Cars are counted before the byte counter is read, because CarsOnTheRoad builds an array
        // and would spoil the measurement. The second count comes after the difference is taken
        // for the same reason.
        int cars = CarsOnTheRoad(w);
        long before = GC.GetAllocatedBytesForCurrentThread();
        w.Game.RunFrames(60 * 15);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // Zero allocation proves little if no car set off, so the count must have grown during the
        // fifteen seconds.
        Assert.True(CarsOnTheRoad(w) > cars, "more cars set off while measuring");
        Assert.Equal(0, allocated);
    }

    static int CarsOnTheRoad(ShopWorld w)
    {
        int n = 0;
        foreach (var name in new[] { "Street/CarCreaterEast", "Street/CarCreaterWest" })
            foreach (var car in w.Root.FindRequired(name).Children) if (car.ActiveSelf) n++;
        return n;
    }
}
