/*
 * Checks how money on the ground is collected: coins in range fly to the player, add up on a label
 * and reach the gold count afterwards. Drop spawns coins from one pooled template, and the tests
 * let time pass and read tags, GetMoneyNum, the label and Gold. The tag carries a coin's state:
 * GroundMoney can be picked up, AirMoney is already in flight and is passed over.
 */
using System.Numerics;
using Boutique.Game.Buildings;
using Boutique.Game.Frame;
using Boutique.Platform.Physics;
using Boutique.Platform.Scenes;

namespace Boutique.Game.Tests.Player;

public class MoneyTests : IDisposable
{
    readonly PlayerScene scene = new();
    readonly Node template;

    public MoneyTests()
    {
        template = new Node("Money");
        template.AddComponent<SphereCollider>().IsTrigger = true;
        template.AddComponent<Price>();
    }

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// When from is given, the link is made both ways: the record names the building and the
    /// building lists the record. A pickup has to undo both.
    /// </summary>
    Node Drop(Vector3 at, int price, string tag = "GroundMoney", IncomeBuildingController? from = null)
    {
        var money = ObjectPool.Instance.Spawn(template, "Money", scene.Manager.Content);
        money.Position = at;
        money.Tag = tag;
        var record = money.GetComponent<Price>();
        record!.price = price;
        record.incomeBuildingController = from;
        from?.PricesList.Add(record);
        return money;
    }

    [Fact]
    public void EveryCoinInRangeFliesAtOnceAndTheLabelSumsThem()
    {
        var coins = new[]
        {
            Drop(new Vector3(1, 0.25f, 0), 3),
            Drop(new Vector3(-1, 0.25f, 0.5f), 5),
            Drop(new Vector3(0, 0.25f, -1.5f), 7),
        };
        // A single step, so all three coins must be taken in the same frame and not one after
        // another.
        scene.World.Step(1f / 60f);
        foreach (var c in coins) Assert.Equal("AirMoney", c.Tag);

        scene.Game.RunSeconds(0.2f);
        foreach (var c in coins) Assert.False(c.ActiveSelf, "Each coin goes back to the pool when it reaches the player.");
        Assert.Equal(15, scene.Player.GetMoneyNum);
        Assert.Equal("+$15", scene.Player.GetMoneyText.Value);
        // The coins have arrived and the label shows 3 + 5 + 7 = 15, but the gold is credited only
        // later, within the next second.
        Assert.Equal(0, scene.Gold);

        scene.Game.RunSeconds(1f);
        Assert.Equal(15, scene.Gold);
        Assert.Equal(0, scene.Player.GetMoneyNum);
        Assert.Equal(0f, scene.Player.GetMoneyText.Alpha, 3);
    }

    /// <summary>
    /// Each coin fails on one count only: the first is near but tagged AirMoney, the second has the
    /// right tag but lies 1.5 beyond checkMoneyRadius.
    /// </summary>
    [Fact]
    public void MoneyStillFlyingOrOutOfReachIsLeftAlone()
    {
        var flying = Drop(new Vector3(1, 0.25f, 0), 4, tag: "AirMoney");
        var far = Drop(new Vector3(scene.Player.checkMoneyRadius + 1.5f, 0.25f, 0), 4);
        scene.Game.RunSeconds(0.5f);
        Assert.True(flying.ActiveSelf);
        Assert.True(far.ActiveSelf);
        Assert.Equal("GroundMoney", far.Tag);
        Assert.Equal(0, scene.Gold);
    }

    [Fact]
    public void PickingUpABuildingsMoneyFreesItsPlace()
    {
        var building = scene.Floor!.AddChild("Income").AddComponent<IncomeBuildingController>();
        var coin = Drop(new Vector3(0.5f, 0.25f, 0), 6, from: building);
        var record = coin.GetComponent<Price>();
        scene.Game.RunSeconds(0.3f);
        Assert.Empty(building.PricesList);
        Assert.Null(record!.incomeBuildingController);
    }

    /// <summary>
    /// A new pickup restarts the label's time. 10 at 0 s and 4 at 0.5 s still show 14 at 1 s; by
    /// 1.5 s the sum is cleared, so the 2 starts from zero.
    /// </summary>
    [Fact]
    public void PickupsLessThanOneLabelApartAddUpAndALaterOneStartsAfresh()
    {
        scene.Player.ShowGetMoneyMessage(10);
        scene.Game.RunSeconds(0.5f);
        scene.Player.ShowGetMoneyMessage(4);
        Assert.Equal("+$14", scene.Player.GetMoneyText.Value);
        scene.Game.RunSeconds(0.5f);
        Assert.Equal(14, scene.Player.GetMoneyNum);
        Assert.Equal(1f, scene.Player.GetMoneyText.Alpha, 3);

        scene.Game.RunSeconds(0.5f);
        Assert.Equal(0, scene.Player.GetMoneyNum);
        scene.Player.ShowGetMoneyMessage(2);
        Assert.Equal("+$2", scene.Player.GetMoneyText.Value);
    }

    [Fact]
    public void TheLabelFacesTheCameraAfterMovement()
    {
        // Turning the player turns the canvas below it too, so the label must be set back to the
        // camera's rotation within the next frame.
        scene.Player.Node.Rotation = MathUtil.LookRotation(new Vector3(1, 0, -1));
        scene.Game.RunFrames(1);
        var canvas = scene.Player.Node.Find("Canvas");
        Assert.True(MathUtil.Angle(scene.Cameras.mainCamera!.Rotation, canvas!.Rotation) < 0.01f);
    }
}
