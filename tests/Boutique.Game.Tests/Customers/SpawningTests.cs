/*
 * Checks when customers are created and in what condition they start. The periodic spawner creates
 * one on its first frame and then whenever its timer passes 6 s divided by the saved factor, while
 * a bought shop also seeds waiting customers at half of its counter points. Tests that need the
 * spawner load a CustomerShop with Spawning set and then run frames, because the seeding and the
 * first spawn happen while frames run. Settings such as the factor go through the harness's store,
 * where the spawner reads them.
 */
using Boutique.Game.Customers;
using Boutique.Game.Frame;
using Boutique.Game.Tests.Harness;
using Boutique.Platform.Rendering;
using Boutique.Platform.Scenes;

namespace Boutique.Game.Tests.Customers;

public class SpawningTests
{
    /// <summary>Frames (from the spawner's first) on which a customer was created, over <paramref name="seconds"/>.</summary>
    static List<int> CreationFrames(GameHarness game, CustomerShop shop, float seconds)
    {
        // Customers made in the same frame give one entry, so seeded ones arriving with the first
        // periodic one do not add entries.
        var frames = new List<int>();
        int frames0 = (int)Math.Round(seconds / GameHarness.FrameTime);
        int seen = 0;
        for (int f = 0; f < frames0; f++)
        {
            game.RunFrames(1);
            int made = shop.Spawner.Node.Children.Count(c => c.GetComponent<Customer>() != null);
            if (made > seen) frames.Add(f);
            // Follows the count down as well as up, so a creation after a departure is still
            // noticed.
            seen = made;
        }
        return frames;
    }

    [Theory]
    [InlineData(1f, 6f)]
    [InlineData(2f, 3f)]
    public void ACustomerComesOnTheFirstFrameAndThenEveryIntervalDividedByTheFactor(float factor, float interval)
    {
        using var game = new GameHarness();
        // Factor 1 is left unsaved, so that case also covers the default used when the store has
        // no value.
        if (factor != 1f) game.Store.Save(Key.AddCounterPointNum, factor);
        // Points enough that no one is turned back and pooled for reuse during the run (half are seeded at once).
        var shop = CustomerShop.Load(game, new CustomerShop { Spawning = true, CounterPoints = new[] { 20 } });
        var frames = CreationFrames(game, shop, 13f);
        Assert.Equal(0, frames[0]);
        for (int i = 1; i < frames.Count; i++) Assert.InRange((frames[i] - frames[i - 1]) * GameHarness.FrameTime, interval - 0.02f, interval + 0.02f);
        // The extra one is the customer of frame 0: at factor 1 they come at 0, 6 and 12 s, at
        // factor 2 at 0, 3, 6, 9 and 12 s.
        Assert.Equal((int)(13f / interval) + 1, frames.Count);
    }

    [Fact]
    public void TheFactorIsReadEveryFrameSoBuyingPointsSpeedsCustomersUpAtOnce()
    {
        using var game = new GameHarness();
        var shop = CustomerShop.Load(game, new CustomerShop { Spawning = true, CounterPoints = new[] { 20 } });
        game.RunSeconds(3.5f);
        game.Store.Save(Key.AddCounterPointNum, 2f);
        // At factor 2 the next comes 3 s after the first, which has already passed.
        game.RunFrames(1);
        // The timer restarts from exactly 0; the half second by which 3.5 s overshot the new
        // interval is not carried over.
        Assert.Equal(0f, shop.Spawner.Timer);
    }

    [Fact]
    public void AShopNotBoughtGetsNoCustomersWhileItsTimerKeepsCycling()
    {
        using var game = new GameHarness();
        var shop = CustomerShop.Load(game, new CustomerShop { Spawning = true, ShopState = BuildingStates.NeedGold });
        game.RunSeconds(6.5f);
        Assert.Empty(shop.LiveCustomers());
        // The timer wraps at 6 s even though nobody is created, which leaves about 0.5 s after 6.5
        // s.
        Assert.InRange(shop.Spawner.Timer, 0.4f, 0.6f);
    }

    /// <summary>
    /// Half is rounded down: 5 points seed 2 customers, and a single point seeds none.
    /// </summary>
    [Theory]
    [InlineData(5, 2)]
    [InlineData(1, 0)]
    [InlineData(4, 2)]
    public void ABoughtShopSeedsHalfOfItsFreePointsWithWaitingCustomers(int points, int seeded)
    {
        using var game = new GameHarness();
        var shop = CustomerShop.Load(game, new CustomerShop { Spawning = true, CounterPoints = new[] { points } });
        // The periodic spawner's own first customer is still on her way, so she is not waiting yet.
        game.RunFrames(1);
        var waiting = shop.LiveCustomers().Where(c => c.CustomerStates == CustomerStates.WaitingClothing).ToList();
        Assert.Equal(seeded, waiting.Count);
        Assert.Equal(seeded, shop.Counters[0].Location.Values.Count(v => v != null));
        Assert.All(waiting, c =>
        {
            // The customer's Point and the counter's Location must name each other, or the point
            // could be given to someone else or stay taken.
            Assert.Same(c.Node, shop.Counters[0].Location[c.Point!]);
            Assert.True(c.Need.ActiveSelf);
            Assert.Equal(CommodityType.Clothes1, c.CommodityType);
        });
        // Logged once for the seeding as a whole, also when it seeded nobody.
        Assert.Equal(1, game.LogCount("生成了默认顾客"));
    }

    [Fact]
    public void ASeededCustomerGoesOnLikeOneWhoWalkedThere()
    {
        using var game = new GameHarness();
        var shop = CustomerShop.Load(game, new CustomerShop { Spawning = true, CounterPoints = new[] { 2 } });
        game.RunFrames(1);
        shop.HoldSpawner();
        // Two points seed one customer, so Single finds her; the periodic customer is still
        // walking and not in this state.
        var her = shop.LiveCustomers().Single(c => c.CustomerStates == CustomerStates.WaitingClothing);
        CustomerShop.HandOver(her);
        Assert.True(game.RunUntil(() => !her.Node.ActiveSelf, 60), "She should shop, pay and go back to the pool.");
        // Four items are the desk half of one customer's payment.
        Assert.Equal(4, shop.DeskContent.ChildCount);
    }

    [Fact]
    public void ALoneFemalesColourIndexIsHerArrivingOutfitsIndexInItsGroup()
    {
        using var game = new GameHarness();
        var shop = CustomerShop.Load(game);
        game.RunFrames(1);
        var seen = new HashSet<int>();
        for (int i = 0; i < 30; i++)
        {
            var her = shop.SendLoneFemale();
            var worn = Look(her.Node.FindRequired("Mode/Complexion"));
            // Recognises the outfit by its materials. Single requires the look to occur in exactly
            // one group, otherwise the index would be ambiguous.
            var group = CustomerModeManager.Instance!.OldClothes.Single(g => g.clothes.Any(o => Look(o.FindRequired("Complexion")).SequenceEqual(worn)));
            Assert.Equal(group.clothes.FindIndex(o => Look(o.FindRequired("Complexion")).SequenceEqual(worn)), her.ColorIndex);
            seen.Add(her.ColorIndex);
        }
        // Guards against an index that is constant and matches merely because the outfit is
        // constant too.
        Assert.True(seen.Count > 1, "Colour indices should vary.");
    }

    /// <summary>
    /// The parts are listed in a fixed order, so SequenceEqual can compare two outfits material by
    /// material.
    /// </summary>
    static IEnumerable<object> Look(Node complexion) =>
        new[] { "Top", "Bottom", "Shoes" }.SelectMany(p => complexion.FindRequired(p).GetRequiredComponent<SkinnedPart>().SharedMaterials);
}
