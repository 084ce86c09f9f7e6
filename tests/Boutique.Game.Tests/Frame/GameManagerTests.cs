/*
 * Exercises GameManager inside a small scene: the gold balance and its saving, the developer keys,
 * the interstitial timer and the commodity lookups. Start must come first in each test, because it
 * fills the store, sets the developer switch, builds the manager, HUD and joystick, and runs the
 * first frame. Tests then act through AddGoldCoinNum, key taps or the joystick's downType and read
 * the result from the manager, the HUD, the store or FakeAds.
 */
using Boutique.Game.Content;
using Boutique.Game.Frame;
using Boutique.Game.Tests.Harness;
using Boutique.Game.Ui;
using Boutique.Platform.Input;
using Boutique.Platform.Scenes;
using Boutique.Platform.Ui;

namespace Boutique.Game.Tests.Frame;

public class GameManagerTests : IDisposable
{
    readonly GameHarness game = new();
    GameManager manager = null!;
    UiManager ui = null!;
    GestureController joystick = null!;
    readonly FakeAds ads = new();

    void Start(int? savedGold = null, bool firstGame = true, bool developer = true)
    {
        DeveloperKeys.Set(game.World, developer);
        // With null nothing is written, so the game finds no balance and starts as a new
        // installation. The first-game flag works alike: only false is stored.
        if (savedGold is int g) game.Store.Save(Key.GoldCoinNum, g);
        if (!firstGame) game.Store.Save(Key.FirstGame, false);
        game.Load("Game", _ =>
        {
            var root = new Node();
            manager = root.Add<GameManager>("GameManager", m =>
            {
                m.Ads = ads;
                // The second height is there to be ignored: the height lookup is expected to
                // return the first entry, 0.3.
                m.commodityHeight = new List<float> { 0.3f, 9f };
                for (int i = 0; i < 5; i++) m.commodityIcons.Add(new Sprite("icon" + i, 1, 1));
            });
            ui = HudBuilder.Build(root);
            joystick = root.Add<GestureController>("Core");
            return root;
        });
        game.RunFrames(1);
    }

    public void Dispose() => game.Dispose();

    [Fact]
    public void TheFirstFrameLoadsTheSavedBalanceSavesItBackAndShowsIt()
    {
        Start(savedGold: 4321);
        Assert.Equal(4321, manager.GoldCoinNum);
        // The HUD shows the compact form, not the digits: 4321 appears as 4.32K.
        Assert.Equal(new GoldNum("4321").GoldCountText, ui.goldCoinText.Value);
    }

    [Fact]
    public void ANewGameStartsWithNoGoldAndEveryChangeIsSavedAtOnce()
    {
        Start();
        Assert.Equal(0, manager.GoldCoinNum);
        // The fallback of -1 tells a saved 0 apart from a missing key.
        Assert.Equal(0, game.Store.Load(Key.GoldCoinNum, -1));
        manager.AddGoldCoinNum(250);
        manager.AddGoldCoinNum(-100);
        Assert.Equal(150, game.Store.Load(Key.GoldCoinNum, -1));
        Assert.Equal("150", ui.goldCoinText.Value);
    }

    [Theory]
    [InlineData(int.MaxValue - 5, 10000, int.MaxValue)]
    [InlineData(int.MaxValue, int.MaxValue, int.MaxValue)]
    [InlineData(int.MinValue + 1, -10, int.MinValue)]
    [InlineData(100, -30, 70)]
    [InlineData(5, -5, 0)]
    public void TheBalanceSaturatesAtTheInt32LimitsInsteadOfWrapping(int start, int add, int expected)
    {
        // Reached through play, not loaded: a saved balance below 0 is clamped when it loads.
        Start(savedGold: 0);
        // The first add starts from 0 and cannot overflow; the second one crosses the limit. For
        // example, int.MaxValue - 5 plus 10000 would wrap to a negative number in plain int
        // arithmetic.
        manager.AddGoldCoinNum(start);
        manager.AddGoldCoinNum(add);
        Assert.Equal(expected, manager.GoldCoinNum);
        Assert.Equal(expected, game.Store.Load(Key.GoldCoinNum, 0));
    }

    [Fact]
    public void DeveloperKeyOneAddsTenThousandAndNeverWrapsTheBalance()
    {
        // Adding 10000 to this balance passes int.MaxValue by exactly one, the smallest possible
        // overflow. The second tap starts at the limit itself.
        Start(savedGold: int.MaxValue - 9999);
        game.Tap(KeyCode.Alpha1);
        Assert.Equal(int.MaxValue, manager.GoldCoinNum);
        game.Tap(KeyCode.Alpha1);
        Assert.Equal(int.MaxValue, manager.GoldCoinNum);
    }

    /// <summary>
    /// Only a speed of exactly 1 becomes 3. The other speeds tested go back to 1, so the key also
    /// gets a paused game moving again.
    /// </summary>
    [Theory]
    [InlineData(1f, 3f)]
    [InlineData(3f, 1f)]
    [InlineData(0f, 1f)]   // pressed while an advertisement paused the game
    public void DeveloperKeyTwoTogglesTheGameSpeed(float before, float after)
    {
        Start();
        game.World.Time.TimeScale = before;
        game.Tap(KeyCode.Alpha2);
        Assert.Equal(after, game.World.Time.TimeScale);
    }

    [Fact]
    public void DeveloperKeyThreeShowsTheGuideAndOnlyOneKeyCountsPerFrame()
    {
        // The game is marked as already played so that the guide starts hidden and only the key
        // can show it.
        Start(firstGame: false);
        Assert.False(ui.guide.ActiveSelf);
        game.Tap(KeyCode.Alpha3);
        Assert.True(ui.guide.ActiveSelf);
        game.RunSeconds(UiManager.GuideTime + 0.1f);
        Assert.False(ui.guide.ActiveSelf);

        // All three keys go down in the same frame and only the first takes effect: gold rises by
        // 10000, while the speed and the guide stay as they were.
        game.Input.SetKey(KeyCode.Alpha1, true);
        game.Input.SetKey(KeyCode.Alpha2, true);
        game.Input.SetKey(KeyCode.Alpha3, true);
        game.RunFrames(1);
        Assert.Equal(10000, manager.GoldCoinNum);
        Assert.Equal(1f, game.World.Time.TimeScale);
        Assert.False(ui.guide.ActiveSelf);
    }

    [Fact]
    public void WithoutTheDeveloperSwitchTheKeysDoNothing()
    {
        Start(firstGame: false, developer: false);
        game.Tap(KeyCode.Alpha1);
        game.Tap(KeyCode.Alpha2);
        game.Tap(KeyCode.Alpha3);
        Assert.Equal(0, manager.GoldCoinNum);
        Assert.Equal(0, game.Store.Load(Key.GoldCoinNum, -1));
        Assert.Equal(1f, game.World.Time.TimeScale);
        Assert.False(ui.guide.ActiveSelf);
    }

    [Fact]
    public void WithTheJoystickReleasedNoInterstitialIsEverShown()
    {
        Start();
        // An ad is ready throughout, so the released joystick is the only thing holding it back;
        // the timer does not even start counting.
        ads.loaded = true;
        game.RunSeconds(300);
        Assert.Empty(ads.shown);
        Assert.Equal(0f, manager.VideoAdsTimer);
    }

    [Fact]
    public void AnOverdueInterstitialShowsOnTheFirstFrameOneIsLoadedWhileTheJoystickIsHeld()
    {
        Start();
        joystick.downType = DownType.Move;
        // 60 s is past the 50 s interval, but with no ad loaded nothing is shown and the timer is
        // not reset. The check allows a second of slack for frame steps.
        game.RunSeconds(60);
        Assert.Empty(ads.shown);
        Assert.True(manager.VideoAdsTimer >= 59f, "the timer keeps growing while no ad is loaded");

        ads.loaded = true;
        game.RunFrames(1);
        Assert.Equal(new[] { RewardAdType.VideoHarvest }, ads.shown);
        Assert.Equal(0f, manager.VideoAdsTimer);

        // Released: the timer stands still; pressed again it counts the 50 s anew.
        joystick.downType = DownType.Up;
        game.RunSeconds(100);
        Assert.Single(ads.shown);
        joystick.downType = DownType.Down;
        // Down counts as held just like Move. 49 s is still short of the interval, and the extra
        // 1.1 s takes it to 50.1 s, past the mark.
        game.RunSeconds(49);
        Assert.Single(ads.shown);
        game.RunSeconds(1.1f);
        Assert.Equal(2, ads.shown.Count);
    }

    [Fact]
    public void TheFrameWorksWithTheStandInThatHasNoAdLoaded()
    {
        Start();
        // Replaces the fake after the first frame; the manager must use the new service from then
        // on. 55 s is past the interval, so the timer has to stay above it without an error.
        manager.Ads = NoAdsService.Instance;
        joystick.downType = DownType.Move;
        game.RunSeconds(55);
        Assert.True(manager.VideoAdsTimer >= 54f);
        Assert.Equal(0, game.World.ExceptionCount);
    }

    /// <summary>
    /// Clothes1 to Clothes5 map to list positions 0 to 4, one less than their number, and NULL
    /// falls back to the first icon.
    /// </summary>
    [Theory]
    [InlineData(CommodityType.NULL, 0)]
    [InlineData(CommodityType.Clothes1, 0)]
    [InlineData(CommodityType.Clothes2, 1)]
    [InlineData(CommodityType.Clothes3, 2)]
    [InlineData(CommodityType.Clothes4, 3)]
    [InlineData(CommodityType.Clothes5, 4)]
    public void EachKindHasItsIconAndEveryKindTheFirstHeight(CommodityType type, int icon)
    {
        Start();
        Assert.Equal("icon" + icon, manager.GetCommodityIconForCommodityType(type).Name);
        Assert.Equal(0.3f, manager.GetCommodityHeightForCommodityType());
    }
}
