/*
 * Checks how flying coins turn into gold and how the money display reacts. The balance starts at
 * 100, and time is moved on by hand, so the tests can look at it before, during and after the
 * landings. A coin's amount is credited when it lands and its object then returns to the UiMoney
 * pool, which lets the number of objects in use stand for the coins still in the air.
 */
using Boutique.Game.Frame;
using Boutique.Game.Tests.Harness;
using Boutique.Game.Ui;

namespace Boutique.Game.Tests.Ui;

public class CoinEffectTests : IDisposable
{
    readonly GameHarness game = new();
    readonly UiManager ui;

    public CoinEffectTests() => ui = HudScene.Load(game, gold: 100);

    public void Dispose() => game.Dispose();

    [Fact]
    public void ASingleCoinCreditsItsAmountOnlyWhenItLands()
    {
        ui.CreateFlyMoney(25);
        Assert.Equal(1, HudScene.InUse("UiMoney"));
        // The landing falls between 0.6 and 0.7 seconds, so the two runs stand on either side of
        // it.
        game.RunSeconds(0.6f);
        Assert.True(GameManager.Instance!.GoldCoinNum == 100, "nothing is credited while the coin is in the air");

        game.RunSeconds(0.1f);
        Assert.Equal(125, GameManager.Instance.GoldCoinNum);
        // The stored balance is checked too, as the credit has to reach the save as well as the
        // live value.
        Assert.Equal(125, game.Store.Load(Key.GoldCoinNum, 0));
        Assert.True(HudScene.InUse("UiMoney") == 0, "the coin went back to the pool");
        Assert.Equal(0, game.World.ExceptionCount);
    }

    /// <summary>
    /// Nine coins carry num / 10, cut toward zero, and the last carries the rest. For 305 that is
    /// nine times 30 = 270, then 35; for -13 it is nine times -1, then -13 + 9 = -4.
    /// </summary>
    [Theory]
    [InlineData(7, new[] { 0, 0, 0, 0, 0, 0, 0, 0, 0, 7 })]
    [InlineData(305, new[] { 30, 30, 30, 30, 30, 30, 30, 30, 30, 35 })]
    [InlineData(-13, new[] { -1, -1, -1, -1, -1, -1, -1, -1, -1, -4 })]
    public void ABurstOfTenCreditsTheWholeAmountCoinByCoinAsTheyLand(int num, int[] shares)
    {
        ui.CreateManyMoney(num);
        game.RunSeconds(0.8f);
        Assert.True(GameManager.Instance!.GoldCoinNum == 100, "no coin has landed yet");
        Assert.Equal(10, HudScene.InUse("UiMoney"));

        // Each coin that goes back to the pool has just credited its share.
        var credited = new List<int>();
        int gold = 100, inUse = 10;
        // Stepping by single frames ties every balance change to one coin. A drop in the pool
        // count marks a landing, so shares of 0 are recorded too, and the limit of 30 frames ends
        // the loop even if a coin stays in the air.
        for (int frame = 0; frame < 30 && inUse > 0; frame++)
        {
            game.RunFrames(1);
            int nowInUse = HudScene.InUse("UiMoney");
            Assert.True(inUse - nowInUse <= 1, "coins land one at a time");
            if (nowInUse < inUse) credited.Add(GameManager.Instance.GoldCoinNum - gold);
            gold = GameManager.Instance.GoldCoinNum;
            inUse = nowInUse;
        }
        Assert.Equal(shares, credited);
        Assert.Equal(100 + num, GameManager.Instance.GoldCoinNum);
    }

    [Fact]
    public void BurstsAndFlightsThatOverlapEachCreditTheirOwnAmount()
    {
        ui.CreateManyMoney(300);
        game.RunSeconds(0.1f);
        ui.CreateManyMoney(50);
        ui.CreateFlyMoney(4);
        game.RunSeconds(1.5f);
        // 100 + 300 + 50 + 4: no flight overwrites the amount of another.
        Assert.Equal(454, GameManager.Instance!.GoldCoinNum);
        Assert.Equal(0, HudScene.InUse("UiMoney"));

        // A coin reused after a burst flies at its own size, whatever the window's scale.
        ui.CreateFlyMoney(1);
        var coin = ObjectPool.Instance.Objects("UiMoney").Single(c => c.ActiveSelf);
        Assert.Equal(System.Numerics.Vector3.One, coin.LocalScale);
    }

    [Fact]
    public void TheMoneyTextIsRebuiltOnlyWhenTheBalanceChanges()
    {
        var text = ui.goldCoinText;
        Assert.Equal("100", text.Value);
        int version = text.Version;

        GameManager.Instance!.AddGoldCoinNum(0);
        ui.RefreshGoldCoinNum(100);
        // Version counts rebuilds of the text, so an unchanged number shows that neither a zero
        // credit nor a refresh with the same balance touched it.
        Assert.Equal(version, text.Version);

        GameManager.Instance.AddGoldCoinNum(1900);
        Assert.Equal(new GoldNum("2000").GoldCountText, text.Value);
        Assert.Equal(version + 1, text.Version);
    }

    [Fact]
    public void ACoinLandingMidPulseRestartsThePulseInsteadOfStackingOne()
    {
        ui.JitterMoneyBackground();
        var first = ui.moneyBgTweener;
        game.RunSeconds(0.05f);
        Assert.True(first.Elapsed > 0.03f);

        ui.JitterMoneyBackground();
        Assert.True(first.IsPlaying, "the same pulse goes on");
        Assert.True(first.Elapsed < 0.01f, "from its beginning");
        // Kill returns how many tweens it stopped on the background, so 1 rules out a stacked
        // second pulse. It also ends the pulse for the steps below.
        Assert.Equal(1, game.World.Tweens.Kill(ui.moneyBg));

        // Once a pulse has ended, the next coin makes a new one.
        game.RunSeconds(0.3f);
        ui.JitterMoneyBackground();
        Assert.True(ui.moneyBgTweener.IsPlaying);
    }
}
