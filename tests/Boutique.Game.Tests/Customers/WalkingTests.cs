/*
 * Checks that two customers sent along almost the same line in opposite directions avoid each
 * other and still arrive, which shows in their reaching FittingRoomQueuing.
 */
using System.Numerics;
using Boutique.Game.Customers;
using Boutique.Game.Tests.Harness;

namespace Boutique.Game.Tests.Customers;

public class WalkingTests
{
    [Fact]
    public void CustomersWalkingTowardsEachOtherStepAsideAndBothArrive()
    {
        using var game = new GameHarness();
        var shop = CustomerShop.Load(game);
        game.RunFrames(1);
        var a = shop.SendLoneFemale();
        var b = shop.SendLoneFemale();
        a.Agent!.Warp(new Vector3(-6, 0, -1));
        // The paths lie only 0.05 apart, so without stepping aside the two would pass at about
        // that distance, far below the 0.4 required.
        b.Agent!.Warp(new Vector3(6, 0, -1.05f));
        a.ResetQueueCustomerPos(new Vector3(6, 0, -1));
        b.ResetQueueCustomerPos(new Vector3(-6, 0, -1.05f));

        float closest = float.MaxValue;
        bool arrived = game.RunUntil(() =>
        {
            // Sampled inside the condition, so the distance is tracked throughout the walk and not
            // just at its end.
            closest = MathF.Min(closest, Vector3.Distance(a.Node.Position, b.Node.Position));
            return a.CustomerStates == CustomerStates.FittingRoomQueuing && b.CustomerStates == CustomerStates.FittingRoomQueuing;
        }, 10);
        Assert.True(arrived, "Both should get where they were going.");
        Assert.True(closest > 0.4f, $"They came within {closest} of each other.");
    }
}
