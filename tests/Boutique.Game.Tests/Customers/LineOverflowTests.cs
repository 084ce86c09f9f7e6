/*
 * Checks where customers wait when the line is longer than the floor allows. The first test
 * examines the layout alone, asking the queue for positions by index: straight slots first, then
 * overflow places near the line's end. The other two send customers to those positions and compare
 * where they stand or aim with SlotPosition for their index in the queue. The head of the line is
 * moved towards the floor's edge to make the line short, always before the first frame.
 */
using System.Numerics;
using Boutique.Game.Customers;
using Boutique.Game.Frame;
using Boutique.Game.Tests.Harness;

namespace Boutique.Game.Tests.Customers;

public class LineOverflowTests
{
    // Closer than this, two customers stand in each other (the places are 0.95 apart, each reached within 0.05).
    const float Bodies = 0.8f;

    /// <summary>
    /// Ignores height, so only the distance on the floor counts.
    /// </summary>
    static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));

    /// <summary>
    /// Slots are 1.5 apart and the floor ends at x = 20. From -6 the 18th slot is at -6 + 17 * 1.5
    /// = 19.5 and the next would be at 21; from 15 the fourth is at 19.5 and the fifth would be at
    /// 21.
    /// </summary>
    [Theory]
    [InlineData(-6f, 18)] // the whole floor along +x: the line as it always was, up to the floor's edge
    [InlineData(15f, 4)]  // a head near the edge: four slots fit, the rest overflow
    public void TheLineRunsStraightWhileTheFloorLastsAndOverflowsIntoSpreadPlacesNearItsEnd(float headX, int straight)
    {
        using var game = new GameHarness();
        var shop = CustomerShop.Load(game);
        var head = new Vector3(headX, 0, -4);
        // Moved before the first frame, so the layout read below is the one for the new head.
        shop.Queue.GetQueuingPos().Position = head;
        game.RunFrames(1);

        var layout = shop.Queue.Layout;
        Assert.Equal(straight, layout.StraightSlots);
        for (int i = 0; i < straight; i++) Assert.Equal(head + new Vector3(1.5f * i, 0, 0), shop.Queue.SlotPosition(i));
        var end = shop.Queue.SlotPosition(straight - 1);
        // Within the straight line the customer looks at the head, even from the last slot.
        Assert.Equal(head, shop.Queue.FacingPoint(end));

        var nav = game.World.Navigation;
        // Overflow places continue the numbering of the slots: with 4 straight slots, index 4 is
        // the first place beside the line.
        var places = Enumerable.Range(straight, 60).Select(shop.Queue.SlotPosition).ToList();
        Assert.True(Flat(places[0], end) < 1.5f, $"The first overflow place {places[0]} should be beside the line's end {end}.");
        for (int i = 0; i < places.Count; i++)
        {
            var p = places[i];
            Assert.True(nav.AreConnected(head, p), $"Overflow place {i} {p} should be on floor joined to the line.");
            // A place may be level with the line only if it lies beyond its end; otherwise it
            // keeps the clearance to the side in z. The 1e-3 allows for rounding in the floats.
            Assert.True(MathF.Abs(p.Z - head.Z) >= LineLayout.LineClearance - 1e-3f || p.X > end.X + LineLayout.LineClearance - 1e-3f,
                $"Overflow place {i} {p} should keep off the line.");
            Assert.True(Flat(p, end) < 10f, $"Overflow place {i} {p} should be near the line's end.");
            for (int j = 0; j < i; j++) Assert.True(Flat(p, places[j]) > Bodies, $"Overflow places {j} and {i} should be apart.");
            // From the overflow she looks at the part of the line nearest her.
            var look = shop.Queue.FacingPoint(p);
            // The point looked at lies on the line itself: the same z as the head, and an x that
            // stays between head and end.
            Assert.Equal(head.Z, look.Z);
            Assert.InRange(look.X, head.X, end.X);
        }
    }

    [Fact]
    public void CustomersBehindAFullLineWaitApartFacingItAndMoveUpAsItFrees()
    {
        using var game = new GameHarness();
        // Eight points let all eight customers wait at once, and the unbought room keeps the line
        // standing: four in slots, four in the overflow.
        var shop = CustomerShop.Load(game, new CustomerShop { CounterPoints = new[] { 8 }, FittingRooms = new[] { BuildingStates.NeedGold } });
        // Four slots fit between the head and the floor's edge.
        var head = new Vector3(15, 0, -4);
        shop.Queue.GetQueuingPos().Position = head;
        game.RunFrames(1);
        var line = new List<Customer>();
        for (int i = 0; i < 8; i++) line.Add(shop.SendLoneFemale());
        Assert.True(game.RunUntil(() => line.All(c => c.CustomerStates == CustomerStates.WaitingClothing), 20));
        foreach (var c in line)
        {
            CustomerShop.HandOver(c);
            game.RunSeconds(1f);
        }
        Assert.True(game.RunUntil(() => line.All(c => c.CustomerStates == CustomerStates.FittingRoomQueuing), 30), "Everyone should stand in the line or beside it.");
        game.RunSeconds(0.5f);
        // Compared as sets, because customers may arrive in another order than they were served.
        // The next line takes over the queue's own order, so that index i below matches
        // SlotPosition(i).
        Assert.Equal(line.ToHashSet(), shop.Queue.QueuingCustomers.ToHashSet());
        line = shop.Queue.QueuingCustomers.ToList();

        for (int i = 0; i < line.Count; i++)
        {
            var at = line[i].Node.Position;
            Assert.True(Flat(at, shop.Queue.SlotPosition(i)) < 0.2f, $"Customer {i} should stand at her place {shop.Queue.SlotPosition(i)}, not {at}.");
            for (int j = 0; j < i; j++) Assert.True(Flat(at, line[j].Node.Position) > Bodies, $"Customers {j} and {i} stand on each other");
            // The first four stand in the line and look along it; only those beside it have to
            // face its nearest part.
            if (i < 4) continue;
            var toLine = shop.Queue.FacingPoint(at) - at;
            toLine.Y = 0;
            // A dot product above 0.95 means she is within about 18 degrees of the direction.
            Assert.True(Vector3.Dot(line[i].Node.Forward, Vector3.Normalize(toLine)) > 0.95f, $"Customer {i} beside the line should face it.");
        }

        CustomerShop.Unlock(shop.Rooms[0]);
        // Longer than the tenth of a second that passes before the line moves up, and short enough
        // that they are still walking to the new places.
        game.RunSeconds(0.2f);
        // The first of the overflow takes the line's last slot and the next steps into the place she left.
        Assert.Equal(shop.Queue.SlotPosition(3), line[4].Agent!.Destination);
        Assert.Equal(shop.Queue.SlotPosition(4), line[5].Agent!.Destination);
        // The head is left out, since she has gone into the room. The others end one index lower,
        // hence i - 1 in the loop below.
        Assert.True(game.RunUntil(() => line.Skip(1).All(c => c.CustomerStates == CustomerStates.FittingRoomQueuing), 10));
        for (int i = 1; i < line.Count; i++)
            Assert.True(Flat(line[i].Node.Position, shop.Queue.SlotPosition(i - 1)) < 0.2f, $"Customer {i} should have moved up one place.");
    }

    [Fact]
    public void CustomersWalkingToTheLineEachAimAtASlotOfTheirOwnInTheOrderTheySetOff()
    {
        using var game = new GameHarness();
        var shop = CustomerShop.Load(game, new CustomerShop { CounterPoints = new[] { 5 }, FittingRooms = new[] { BuildingStates.NeedGold } });
        game.RunFrames(1);
        var five = new List<Customer>();
        for (int i = 0; i < 5; i++) five.Add(shop.SendLoneFemale());
        Assert.True(game.RunUntil(() => five.All(c => c.CustomerStates == CustomerStates.WaitingClothing), 20));
        CustomerShop.HandOver(five[0]);
        CustomerShop.HandOver(five[1]);
        // The first two must be standing before the others set off, so that slots 0 and 1 are
        // taken and the next free one is slot 2.
        Assert.True(game.RunUntil(() => five.Take(2).All(c => c.CustomerStates == CustomerStates.FittingRoomQueuing), 20));

        // Three set off in the same moment: the slots behind the two in line, one each, not all the first of them.
        foreach (var c in five.Skip(2)) CustomerShop.HandOver(c);
        // Checked before any frame runs: the customers walking ahead count too, so the three aim
        // at slots 2, 3 and 4.
        for (int j = 0; j < 3; j++) Assert.Equal(shop.Queue.SlotPosition(2 + j), five[2 + j].Agent!.Destination);
        Assert.True(game.RunUntil(() => five.All(c => c.CustomerStates == CustomerStates.FittingRoomQueuing), 20));
        Assert.Equal(5, shop.Queue.QueuingCustomers.Count);
        // Read in the queue's order, so the check holds whichever of the three arrives first.
        var standing = shop.Queue.QueuingCustomers.Select(c => c.Node.Position).ToList();
        for (int i = 0; i < 5; i++)
        {
            Assert.True(Flat(standing[i], shop.Queue.SlotPosition(i)) < 0.2f, $"Customer {i} should stand in slot {i}.");
        }
    }
}
