/*
 * Shows every building as bought, rebuilds the navigation grid and asks it for paths through the
 * street. Each shop's customers need a way from their spawn point to the entrance, and the player
 * needs one from the first shop's entrance to every shop's.
 */
using Boutique.Game.Buildings;
using Boutique.Game.Frame;
using Boutique.Game.Tests.Harness;

namespace Boutique.Game.Tests.Autoplay;

/// <summary>Found by the soak: what a shop buys on the pavement must leave the customers' way to the door open.</summary>
public class StreetLayoutTests
{
    [Fact]
    public void WithEveryBuildingBoughtCustomersStillWalkFromEachSpawnerToTheirShopsEntranceAndThePlayerBetweenTheShops()
    {
        using var game = new GameHarness();
        var root = game.LoadGame();
        game.RunFrames(2);
        // Everything bought at once: the worst the street can get.
        foreach (var b in root.GetComponentsInChildren<BuildingController>(true))
        {
            // Setting the state alone is not relied on to bring up the building; InitStates is
            // called to apply it.
            b.States = BuildingStates.Show;
            b.InitStates(false);
        }
        game.RunFrames(1);
        // The rebuild comes after the buildings are shown and a frame has run, so that the paths
        // below are searched on a grid that includes them.
        game.World.Navigation.Rebuild();

        var corners = new List<System.Numerics.Vector3>();
        var shops = root.GetComponentsInChildren<ShopController>(true);
        Assert.NotEmpty(shops);
        foreach (var shop in shops)
        {
            var from = shop.Node.FindRequired("CustomerCreateManager/CreatePoints").GetChild(0).Position;
            var to = shop.Node.FindRequired("Mode/Entrance").Position;
            // The message is built even when the check passes, so it reads the last corner each
            // time and needs the search to leave at least one in the list, also on failure.
            Assert.True(game.World.Navigation.FindPath(from, to, corners),
                $"From the spawner of {shop.Node.Name} at {from} no way leads to its entrance at {to}; it ends at {corners[^1]}.");
        }
        var first = shops[0].Node.FindRequired("Mode/Entrance").Position;
        foreach (var shop in shops)
        {
            var entrance = shop.Node.FindRequired("Mode/Entrance").Position;
            Assert.True(game.World.Navigation.FindPath(first, entrance, corners), $"No way leads from {shops[0].Node.Name}'s entrance to {shop.Node.Name}'s; it ends at {corners[^1]}.");
        }
    }
}
