/*
 * Samples the drop positions of the income buildings in the loaded scene and checks that the
 * player can reach them on foot. It takes one walkable point near the player as the reference and
 * asks the navigation whether each sampled spot is connected to it.
 */
using Boutique.Game.Buildings;
using Boutique.Game.Frame;
using Boutique.Game.Tests.Features;
using Boutique.Game.Tests.Harness;

namespace Boutique.Game.Tests.Buildings;

/// <summary>Where the real shop's income buildings drop their money.</summary>
public class IncomeDropTests
{
    [Fact]
    public void EveryIncomeBuildingDropsOnlyWhereThePlayerCanWalkToPickItUp()
    {
        using var game = new GameHarness();
        FeatureScene.Load(game);
        game.RunFrames(2);
        var nav = game.World.Navigation;
        var player = GameEvents.For(game.World)!.Player!.Content.Position;
        // Connectivity needs a walkable start, so the player's position is first snapped to the
        // nearest such point.
        Assert.True(nav.FindNearestWalkable(player, out var stand));
        var buildings = game.World.Root!.GetComponentsInChildren<IncomeBuildingController>(includeInactive: true);
        Assert.NotEmpty(buildings);
        foreach (var building in buildings)
            for (int i = 0; i < 300; i++)
            {
                var spot = building.GetMoneyDownPos(building.Node);
                Assert.True(nav.AreConnected(spot, stand), $"{building.Node.FullPath} dropped money at {spot}, where the player cannot walk");
            }
    }
}
