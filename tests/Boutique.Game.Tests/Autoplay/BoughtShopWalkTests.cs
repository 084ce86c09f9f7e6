/*
 * Buys a shop the way a player does, by standing on its label with enough gold, and then asks the
 * navigation for a path to each thing the new shop offers. The paths start at another shop's
 * entrance, so they have to cross into the newly opened floor.
 */
using System.Numerics;
using Boutique.Game.Buildings;
using Boutique.Game.Frame;
using Boutique.Game.Tests.Harness;

namespace Boutique.Game.Tests.Autoplay;

/// <summary>Found by the soak: once bought, a shop's floor must open to walkers, not only to the eye.</summary>
public class BoughtShopWalkTests
{
    [Fact]
    public void EverythingTheNewShopOffersCanBeWalkedToOnceItIsBought()
    {
        using var game = new GameHarness();
        var root = game.LoadGame();
        game.RunFrames(2);
        // Inactive ones are included, so a shop that is not yet bought is found too.
        var shops = root.GetComponentsInChildren<ShopController>(true);
        var shop = shops.First(s => s.States == BuildingStates.NeedGold);
        GameManager.Instance!.AddGoldCoinNum(shop.RequireCost + 10);
        var player = Boutique.Game.Staff.Player.Instance;
        var zone = shop.trigger.WorldBounds.Center;
        player!.Node.Position = new Vector3(zone.X, player.Node.Position.Y, zone.Z);

        Assert.True(game.RunUntil(() => shop.States == BuildingStates.Show, maxSeconds: 5), "Standing on its label with the gold, the player should buy the shop.");
        game.RunSeconds(1f);

        var from = shops.First(s => s != shop).Node.FindRequired("Mode/Entrance").Position;
        var corners = new List<Vector3>();
        int offers = 0;
        foreach (var b in shop.Node.GetComponentsInChildren<BuildingController>(true))
        {
            // Only what is still for sale and has a trigger to stand on counts as an offer.
            if (b.States != BuildingStates.NeedGold || b.trigger == null) continue;
            offers++;
            var at = b.trigger.WorldBounds.Center;
            Assert.True(game.World.Navigation.FindPath(from, at, corners), $"{b.Node.FullPath} is offered at {at} but no way leads there; it ends at {corners[^1]}.");
        }
        // Without an offer the loop would check no path and the test would pass empty.
        Assert.True(offers > 0, "Buying the shop should offer something in it.");
    }
}
