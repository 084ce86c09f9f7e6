/*
 * Exercises the moving street props: the sliding door, the light string and the passing cars. They
 * run on game time, so each test sets up a situation, lets seconds pass and compares positions or
 * active flags. Thresholds come from the props' own constants where they exist, so retuning a step
 * or a switch time does not break the tests.
 */
using System.Numerics;
using Boutique.Game.Buildings;
using Boutique.Game.Frame;
using Boutique.Platform.Physics;

namespace Boutique.Game.Tests.Buildings;

public class StreetPropTests
{
    /// <summary>
    /// The last two cases are the counter-check: an object with a collider but no person's tag must
    /// leave the door shut.
    /// </summary>
    [Theory]
    [InlineData("Waiter", true)]
    [InlineData("Customer", true)]
    [InlineData("Player", true)]
    [InlineData("Untagged", false)]
    [InlineData("GroundMoney", false)]
    public void TheDoorSlidesOpenOnlyForPeople(string tag, bool opens)
    {
        using var w = new ShopWorld();
        var door = w.Root.FindRequired("Shops/Shop1/Mode/Door").GetRequiredComponent<Door>();
        w.Run(0.5f);
        Assert.False(door.IsOpen, "nobody is near at first");

        var visitor = w.Root.AddChild("Visitor");
        visitor.Tag = tag;
        visitor.Position = door.Node.Position + new Vector3(0, 0, 1.5f);
        // The collider is what makes the visitor noticeable to the door; the tag then decides
        // whether it opens.
        visitor.AddComponent<SphereCollider>().Radius = 0.3f;
        w.Run(2.5f);

        Assert.Equal(opens, door.IsOpen);
        float x = door.Left!.LocalPosition.X;
        // The left leaf opens towards smaller X. It may stop up to one step short of its end
        // position, hence the tolerance.
        if (opens) Assert.True(x <= Door.OpenX + Door.Step, $"the left leaf slid open to {x}");
        else Assert.Equal(Door.ClosedX, x, 3);

        // The visitor is destroyed in place instead of walking out, so the door must also close
        // when someone simply vanishes.
        w.World.Destroy(visitor);
        w.Run(2.5f);
        Assert.False(door.IsOpen);
        Assert.True(door.Left.LocalPosition.X >= Door.ClosedX - Door.Step, "and shut again");
    }

    [Fact]
    public void TheLitBulbsRunAlongTheStringAndWrapAround()
    {
        using var w = new ShopWorld();
        var lights = w.Root.FindRequired("Street/ChristmasLight1").GetRequiredComponent<ChristmasLight>();
        var sets = lights.Node.FindRequired("Light");
        Assert.Equal(4, sets.ChildCount);
        var seen = new List<int> { lights.Index };
        for (int i = 0; i < 5; i++)
        {
            // One switch time moves the light on by one set. Five moves over four sets pass the
            // end once: 0, 1, 2, 3, then 0 and 1.
            w.Run(lights.switchTime);
            seen.Add(lights.Index);
            for (int k = 0; k < sets.ChildCount; k++)
                Assert.Equal(k == lights.Index, sets.GetChild(k).ActiveSelf);
        }
        Assert.Equal(new[] { 0, 1, 2, 3, 0, 1 }, seen);
    }

    [Fact]
    public void CarsDriveDownTheStreetAndGoBackToThePool()
    {
        using var w = new ShopWorld();
        var creator = w.Root.FindRequired("Street/CarCreaterEast");
        w.Run(16f);
        Assert.True(creator.ChildCount > 0, "a car set off within fifteen seconds");
        var car = creator.GetChild(0);
        Assert.True(car.ActiveSelf);
        float x = car.LocalPosition.X;
        Assert.InRange(x, 0.1f, 160f);
        w.Run(41f);
        // After 41 more seconds the car is either inactive or already on a new trip. A smaller X
        // than before reveals the new trip, as a car that had merely driven on would be further
        // along.
        Assert.True(!car.ActiveSelf || car.LocalPosition.X < x, "the first car reached the end and was retired (or came round again)");
        Assert.Contains(car, ObjectPool.Instance.Objects(car.Name));
    }
}
