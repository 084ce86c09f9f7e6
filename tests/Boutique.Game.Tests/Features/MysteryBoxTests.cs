/*
 * Plays visits to the mystery-box stand: walking into its zone opens an offer, paying starts a
 * roulette over three boxes, and the opened box shows a prize that is paid when the result closes.
 * Load sets the gold and returns the stand, and WalkIn brings the player into the zone; from there
 * the tests tap the dialogs and run frames until the next stage shows. Progress is read from
 * camera priorities, dialog state, lit boxes and the gold total. BlindBoxManager draws the
 * amounts, while BlindBoxController runs the roulette and the boxes.
 */
using System.Numerics;
using Boutique.Game.Cameras;
using Boutique.Game.Content;
using Boutique.Game.Features;
using Boutique.Game.Frame;
using Boutique.Game.Tests.Harness;
using Boutique.Game.Tests.Ui;
using Boutique.Game.Ui;
using Boutique.Platform.Animation;
using Boutique.Platform.Input;
using Boutique.Platform.Physics;
using Boutique.Platform.Rendering;
using Boutique.Platform.Scenes;
using Boutique.Platform.Ui;
using static Boutique.Game.Tests.Features.FeatureScene;

namespace Boutique.Game.Tests.Features;

/// <summary>The mystery-box stand of shop 1 in the real scene, visited by walking in, with seeded random.</summary>
public class MysteryBoxTests : IDisposable
{
    readonly GameHarness game = new();

    public void Dispose() => game.Dispose();

    static UiManager Ui => UiManager.Instance!;
    /// <summary>
    /// Offer asks for the price, Result shows the prize; both are taken from the UI manager, so the
    /// scene must be loaded.
    /// </summary>
    static Node Offer => Ui.BlindBoxDialog;
    static Node Result => Ui.BlindBoxResultDialog;

    BlindBoxController Stand() => game.World.Root!.FindRequired("Shops/Shop1/Mode/BlindBox").GetRequiredComponent<BlindBoxController>();

    /// <summary>
    /// The cameras take turns by this number: the views are raised to 11, 12, 13 and 14 as a visit
    /// goes on, and set to 9 when let go.
    /// </summary>
    static int Priority(Node view) => view.GetRequiredComponent<CameraView>().Priority;

    BlindBoxController Load(int gold)
    {
        HudScene.Load(game, gold: gold);
        game.RunFrames(2);
        return Stand();
    }

    /// <summary>Puts the player in the stand's zone and waits for the offer to open.</summary>
    void WalkIn(BlindBoxController stand)
    {
        // The stand may have other colliders; the trigger is the zone that reacts to the player.
        var zone = stand.Node.GetComponentsInChildren<Collider>(false).First(c => c.IsTrigger);
        var player = Boutique.Game.Staff.Player.Instance!.Node;
        // The player is placed at the zone's centre on the ground plane but keeps its own height.
        player.Position = new Vector3(zone.WorldBounds.Center.X, player.Position.Y, zone.WorldBounds.Center.Z);
        game.RunSeconds(0.8f);
        Assert.True(Ui.IsDialogOpen(Offer), "walking in should open the offer");
        Assert.Same(Offer, Ui.TopDialog);
    }

    /// <summary>
    /// The text has two characters before the number, which the range skips. Valid while the result
    /// shows a prize.
    /// </summary>
    static int Prize() => int.Parse(TextOf(Result.FindRequired("Content/MessageContent/Money"))[2..]);

    /// <summary>
    /// For a price c the boxes pay c to 2c - 1, c - c/2 to c + c/2 - 1, and 0 to c - 1, in whole
    /// numbers: 101 in box 1 gives 101 - 50 = 51 to 101 + 50 - 1 = 150. With c = 1 that formula
    /// would end below its start (1 to 0), and the expected result is 1. An index past the three
    /// boxes pays 0.
    /// </summary>
    [Theory]
    [InlineData(100, 0, 100, 199)]
    [InlineData(100, 1, 50, 149)]
    [InlineData(100, 2, 0, 99)]
    [InlineData(101, 1, 51, 150)]
    [InlineData(100, 3, 0, 0)]
    [InlineData(1, 0, 1, 1)]
    [InlineData(1, 1, 1, 1)]
    [InlineData(1, 2, 0, 0)]
    [InlineData(0, 0, 0, 0)]
    [InlineData(0, 1, 0, 0)]
    public void EachBoxPaysWithinItsRangeBothEndsIncluded(int price, int index, int min, int max)
    {
        var stand = Load(0);
        stand.cost = price;
        int low = int.MaxValue, high = int.MinValue;
        // A range holds at most 100 values here, so 3000 draws practically always hit both ends,
        // and the minimum and maximum can be compared exactly.
        for (int i = 0; i < 3000; i++)
        {
            int prize = BlindBoxManager.Instance!.RandomBlindBoxResult(stand, index);
            low = Math.Min(low, prize);
            high = Math.Max(high, prize);
        }
        Assert.Equal((min, max), (low, high));
    }

    [Fact]
    public void ARouletteOf31StepsVisitsEveryBoxTenTimesBox0OnceMoreThenBlinksAndOpensBox0()
    {
        var stand = Load(0);
        var boxes = stand.BoxContent;
        var lit = new int[boxes.ChildCount];
        int shown = -1;
        // 31 steps over three boxes are ten full rounds and one more step, which ends on box 0.
        stand.StartSequence(stand.Roulette(31));
        var opening = boxes.GetChild(0).GetRequiredComponent<Animator>();
        // Gives up after 240 frames, so a roulette that never opens a box fails in the assertions
        // below instead of looping on.
        for (int f = 0; f < 60 * 4 && !opening.GetBool(BlindBoxController.OpenParameter); f++)
        {
            game.RunFrames(1);
            int now = -1;
            for (int b = 0; b < boxes.ChildCount; b++) if (stand.IsLit(boxes.GetChild(b))) now = b;
            // Counts a box when it lights up, not for each frame it stays lit. A dark frame sets
            // shown to -1, so a blink of the same box counts again.
            if (now >= 0 && now != shown) lit[now]++;
            shown = now;
        }
        // 11 visits and 5 blinks for box 0.
        Assert.Equal(new[] { 16, 10, 10 }, lit);
        Assert.Equal(0, stand.OpenBoxIndex);
        Assert.True(opening.GetBool(BlindBoxController.OpenParameter));
        // The opened box hides this child and the others keep theirs.
        Assert.False(boxes.GetChild(0).GetChild(BlindBoxController.HiddenWhenOpen).ActiveSelf);
        Assert.True(boxes.GetChild(1).GetChild(BlindBoxController.HiddenWhenOpen).ActiveSelf);
    }

    [Fact]
    public void AVisitWithExactlyThePricePaysItAllHoldsThePlayerThroughTheRouletteAndPaysThePrizeAfterTheCameraReturns()
    {
        // Gold equal to the price is the edge case: the offer must accept it, and nothing may be
        // left after paying.
        var stand = Load(ShopBuilder.MysteryBoxPrice1);
        var cams = CameraManager.Instance!;
        WalkIn(stand);
        Assert.True(Ui.IsDialogOpen(Offer));
        Assert.Equal(11, Priority(cams.blindBoxCamera));
        var yes = Offer.FindRequired("Content/Yes");
        Assert.True(yes.GetRequiredComponent<Button>().Interactable);
        Assert.Equal(BlindBoxManager.EnoughGold, yes.FindRequired("Text").GetRequiredComponent<Text>().Color);
        Assert.Equal("200", TextOf(Offer.FindRequired("Content/Message/Content/Money")));
        Assert.Equal("200", TextOf(yes.FindRequired("Text")));

        Tap(game, yes);
        // The price is taken at the tap, before the roulette has run.
        Assert.Equal(0, GameManager.Instance!.GoldCoinNum);
        Assert.Equal((12, 9), (Priority(cams.blindBoxFrontCamera), Priority(cams.blindBoxCamera)));

        // The stick is held all through the roulette: the player stays put.
        var player = Boutique.Game.Staff.Player.Instance!;
        var at = player.Node.Position;
        game.Hold(KeyCode.W, true);
        Assert.True(game.RunUntil(() => Priority(cams.blindBoxOpenCamera) == 13, 3f), "the roulette should stop and show the opening view");
        Assert.Equal(9, Priority(cams.blindBoxFrontCamera));
        Assert.True(game.RunUntil(() => Ui.IsDialogOpen(Result), 3f), "the opened box should show its prize");
        game.RunSeconds(0.4f);
        game.Hold(KeyCode.W, false);
        // Compared exactly, since even a small step under the held key would count as movement.
        Assert.Equal(at, player.Node.Position);
        Assert.False(player.IsCanMove);

        int prize = Prize();
        int c = ShopBuilder.MysteryBoxPrice1;
        // The same ranges as in the payout test. At a price of 200 they are 200 to 399, 100 to 299
        // and 0 to 199, picked by the box that opened.
        var (min, max) = stand.OpenBoxIndex switch { 0 => (c, 2 * c - 1), 1 => (c - c / 2, c + c / 2 - 1), _ => (0, c - 1) };
        Assert.InRange(prize, min, max);

        Tap(game, Result.FindRequired("Content/Close"));
        Assert.Equal(9, Priority(cams.blindBoxOpenCamera));
        Assert.True(player.IsCanMove);
        // The prize is paid after the camera has returned, so the total is read three seconds
        // after closing.
        game.RunSeconds(3f);
        Assert.Equal(prize, GameManager.Instance!.GoldCoinNum);
        // The stand must be ready for another visit: the boxes closed again and none lit.
        foreach (var box in stand.BoxContent.Children)
        {
            Assert.True(box.GetChild(BlindBoxController.HiddenWhenOpen).ActiveSelf);
            Assert.False(stand.IsLit(box));
        }
    }

    [Fact]
    public void AVisitOnceTheStandIsKnownAllocatesNothingOutsidePoolGrowth()
    {
        // Offer, payment, roulette, prize dialog, the camera's delays and the coin burst, once warm, make nothing.
        var stand = Load(10 * ShopBuilder.MysteryBoxPrice1);
        var zone = stand.Node.GetComponentsInChildren<Collider>(false).First(c => c.IsTrigger);
        var player = Boutique.Game.Staff.Player.Instance!.Node;
        var outside = player.Position;
        var inside = new Vector3(zone.WorldBounds.Center.X, player.Position.Y, zone.WorldBounds.Center.Z);
        // The buttons are looked up once before measuring, so the visits themselves repeat no
        // search.
        var yes = Offer.FindRequired("Content/Yes").GetRequiredComponent<RectNode>();
        var close = Result.FindRequired("Content/Close").GetRequiredComponent<RectNode>();

        // Bytes of one frame in which no pool grew; the test's own steps between frames allocate nothing.
        long Frame()
        {
            // Growth of a pool is allowed, so a frame in which the count of pooled objects changed
            // reports 0 bytes whatever it allocated.
            long made = PoolGrowth.Made;
            long before = GC.GetAllocatedBytesForCurrentThread();
            game.RunFrames(1);
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            return PoolGrowth.Made == made ? bytes : 0;
        }
        long Frames(int n) { long sum = 0; for (int i = 0; i < n; i++) sum += Frame(); return sum; }
        // A local version of the tap that measures both of its frames: button down, then button
        // up.
        long Tap(RectNode button)
        {
            game.Input.SetMousePosition(button.ScreenRect.Center);
            game.Input.SetMouseButton(0, true);
            long sum = Frame();
            game.Input.SetMouseButton(0, false);
            return sum + Frame();
        }
        long Visit()
        {
            player.Position = inside;
            // Time for the offer to open after the player has entered the zone.
            long sum = Frames(48);
            sum += Tap(yes);
            // The roulette's length varies, so frames run until the prize shows, up to 600.
            for (int i = 0; i < 600 && !Ui.IsDialogOpen(Result); i++) sum += Frame();
            sum += Frames(30);
            sum += Tap(close);
            sum += Frames(180);
            // Stepping out of the zone lets the next visit enter it again.
            player.Position = outside;
            return sum + Frames(60);
        }

        // The first visits also make what the runtime makes the first time a path runs.
        Visit();
        Visit();
        // A visit in which nothing happened would also allocate nothing, so the gold has to change
        // for the measurement to mean anything.
        int gold = GameManager.Instance!.GoldCoinNum;
        long unexplained = Visit();
        Assert.True(GameManager.Instance!.GoldCoinNum != gold, "the third visit should have paid and won");
        Assert.Equal(0, unexplained);
    }

    [Fact]
    public void ShortOfThePriceTheOfferShowsItRedAndOnlyClosingIsPossible()
    {
        // One gold short, the nearest amount that must be refused.
        var stand = Load(ShopBuilder.MysteryBoxPrice1 - 1);
        WalkIn(stand);
        var yes = Offer.FindRequired("Content/Yes");
        Assert.False(yes.GetRequiredComponent<Button>().Interactable);
        Assert.Equal(BlindBoxManager.ShortOfGold, yes.FindRequired("Text").GetRequiredComponent<Text>().Color);
        // The tap lands on a disabled button, so neither the gold nor the offer may react.
        Tap(game, yes);
        Assert.Equal(ShopBuilder.MysteryBoxPrice1 - 1, GameManager.Instance!.GoldCoinNum);

        Tap(game, Offer.FindRequired("Content/Close"));
        Assert.False(Ui.IsDialogOpen(Offer));
        Assert.Equal(9, Priority(CameraManager.Instance!.blindBoxCamera));
        Assert.True(Boutique.Game.Staff.Player.Instance!.IsCanMove);
    }

    [Fact]
    public void ARestartVideoRerunsTheRouletteWithoutTakingGoldAndDrawsANewPrize()
    {
        var stand = Load(ShopBuilder.MysteryBoxPrice1 * 3);
        var cams = CameraManager.Instance!;
        WalkIn(stand);
        Tap(game, Offer.FindRequired("Content/Yes"));
        Assert.True(game.RunUntil(() => Ui.IsDialogOpen(Result), 5f));
        game.RunSeconds(0.4f);
        int first = Prize();
        // Read after the price was paid and before any prize, so it is the balance that the second
        // run must leave untouched.
        int gold = GameManager.Instance!.GoldCoinNum;

        // With no video to show, the reward comes at once.
        Tap(game, Result.FindRequired("Content/Yes"));
        // The dialog has to be closed at this point, or the wait for it below would succeed at
        // once on the first result.
        Assert.False(Ui.IsDialogOpen(Result));
        // The front view goes to 14 this time, since the opening view had reached 13 in the first
        // run.
        Assert.Equal((14, 9), (Priority(cams.blindBoxFrontCamera), Priority(cams.blindBoxOpenCamera)));
        foreach (var box in stand.BoxContent.Children) Assert.True(box.GetChild(BlindBoxController.HiddenWhenOpen).ActiveSelf);
        Assert.True(game.RunUntil(() => Ui.IsDialogOpen(Result), 5f), "the roulette should run again");
        game.RunSeconds(0.4f);
        int second = Prize();
        Assert.Equal(gold, GameManager.Instance!.GoldCoinNum);
        Assert.NotEqual(first, second);

        Tap(game, Result.FindRequired("Content/Close"));
        game.RunSeconds(3f);
        // Only the second prize is added; the first was given up by running again.
        Assert.Equal(gold + second, GameManager.Instance!.GoldCoinNum);
    }
}
