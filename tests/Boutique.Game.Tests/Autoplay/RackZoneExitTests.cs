using System.Numerics;
using Boutique.Game.Buildings;
using Boutique.Game.Frame;
using Boutique.Game.Tests.Harness;
using Boutique.Platform.Physics;

namespace Boutique.Game.Tests.Autoplay;

/// <summary>Found by the built-in player: a rack must stop handing out clothes however the player leaves its zone.</summary>
public class RackZoneExitTests
{
    [Theory]
    [InlineData(1, 1)]
    [InlineData(-1, 1)]
    [InlineData(1, -1)]
    [InlineData(0, 1)]
    public void LeavingThePickupZoneStopsTheRackEvenPastACorner(int sx, int sz)
    {
        using var game = new GameHarness();
        game.LoadGame();
        game.RunFrames(2);
        var rack = game.World.Root!.GetComponentsInChildren<CommodityCounter>(false).First(r => r.States == BuildingStates.Show);
        var player = Boutique.Game.Staff.Player.Instance;
        var body = player!.Node.GetRequiredComponent<SphereCollider>();
        var zone = rack.commodityTrigger!.WorldBounds;
        player.Node.Position = new Vector3(zone.Center.X, player.Node.Position.Y, zone.Center.Z);
        game.RunSeconds(1f);
        Assert.NotEmpty(player.CommodityList);

        // Just outside: beyond a corner the body's box still touches the zone's box, but the body itself does not.
        float r = body.WorldRadius * 1.2f;
        var edge = new Vector3(sx > 0 ? zone.Max.X : zone.Min.X, 0, sz > 0 ? zone.Max.Z : zone.Min.Z);
        var away = sx == 0 ? new Vector3(zone.Center.X, 0, edge.Z + sz * (body.WorldRadius + 0.05f)) : edge + Vector3.Normalize(new Vector3(sx, 0, sz)) * r;
        player.Node.Position = new Vector3(away.X, player.Node.Position.Y, away.Z);
        game.RunSeconds(0.5f);
        int carried = player.CommodityList.Count;
        game.RunSeconds(2f);

        Assert.Equal(carried, player.CommodityList.Count);
    }
}
