/*
 * Covers upgrades from their table to their effect in play. Load writes levels and gold into the
 * save, starts the scene and parks the player on the street; the tests then buy through the
 * manager, the dialog's buttons, simulated clicks or the built-in player. Effects are measured
 * from behaviour where possible, such as distance walked or items stacked, and compared with the
 * table or the game's constants. The last tests call the built-in player's choice and the table
 * loader directly.
 */
using System.Numerics;
using Boutique.Game.Autoplay;
using Boutique.Game.Buildings;
using Boutique.Game.Content;
using Boutique.Game.Features;
using Boutique.Game.Frame;
using Boutique.Game.Staff;
using Boutique.Game.Tests.Harness;
using Boutique.Game.Tests.Ui;
using Boutique.Game.Ui;
using Boutique.Platform.Input;
using Boutique.Platform.Scenes;
using Boutique.Platform.Ui;

namespace Boutique.Game.Tests.Features;

/// <summary>Upgrades on the real "Game" scene: what each level does, its price at the boundary, the last level, saving, and buying through the HUD.</summary>
public sealed class UpgradeTests : IDisposable
{
    static readonly Vector3 Street = new(20f, 0, 11.6f);
    const string Rack1 = "Shops/Shop1/Mode/Commoditys/Rack1";

    readonly GameHarness game = new();

    public void Dispose() => game.Dispose();

    /// <summary>Loads the game on a save holding <paramref name="levels"/> and <paramref name="gold"/>, the player out on the street.</summary>
    UpgradeManager Load(int gold = 0, params (UpgradeType type, int level)[] levels)
    {
        // Levels go into the store before the scene loads, so the upgrade manager finds them when
        // it starts.
        foreach (var (type, level) in levels) game.Store.Save(Key.Upgrade(type), level);
        HudScene.Load(game, gold: gold);
        // Away from the racks, so no items join the stack until a test moves the player there.
        Game.Staff.Player.Required.Node.Position = Street;
        // The start cover fades away before anything is touched.
        game.RunSeconds(1f);
        return UpgradeManager.Required;
    }

    /// <summary>
    /// The table is indexed first by the upgrade's enum number, then by level, with level 0 as the
    /// starting value.
    /// </summary>
    static float ValueAt(UpgradeType type, int level) => UpgradeManager.Table[(int)type][level].Value;

    // Level 0 is measured against the game's own values, so a game without upgrades plays as it did.
    [Theory]
    [InlineData(UpgradeType.WalkSpeed, 0)]
    [InlineData(UpgradeType.WalkSpeed, 3)]
    [InlineData(UpgradeType.CarryLimit, 0)]
    [InlineData(UpgradeType.CarryLimit, 4)]
    [InlineData(UpgradeType.WaiterSpeed, 0)]
    [InlineData(UpgradeType.WaiterSpeed, 2)]
    [InlineData(UpgradeType.RackTime, 0)]
    [InlineData(UpgradeType.RackTime, 4)]
    public void EachLevelChangesWhatThePlayerSees(UpgradeType type, int level)
    {
        var upgrades = Load(0, (type, level));
        Assert.Equal(level, upgrades.Level(type));
        float expected = level == 0 ? GameValue(type) : ValueAt(type, level);
        // Walking speed is derived from the distance covered over whole frames, so it gets a wider
        // tolerance than the other values.
        Assert.Equal(expected, Measure(type), type == UpgradeType.WalkSpeed ? 0.15f : 0.005f);
        Assert.Equal(0, game.World.ExceptionCount);
    }

    static float GameValue(UpgradeType type) => type switch
    {
        UpgradeType.WalkSpeed => PlayerBuilder.WalkSpeed,
        UpgradeType.CarryLimit => Config.CommodityMaxNum,
        UpgradeType.WaiterSpeed => StaffBuilder.WalkSpeed,
        _ => Config.CommodityCounterTime,
    };

    // What the upgrade does, as it shows in play: distance walked, items the plate takes, a waiter's pace, the ring's period.
    float Measure(UpgradeType type)
    {
        switch (type)
        {
            case UpgradeType.WalkSpeed:
                {
                    // Along the pavement, pushed the way the built-in player pushes the stick, clear of every wall.
                    var player = Game.Staff.Player.Required.Node;
                    var stick = new StickDriver();
                    var knob = GestureController.Instance!;
                    // These first 30 frames only bring the player up to speed; measuring from a
                    // standstill would give too low a value.
                    for (int i = 0; i < 30; i++) { stick.Push(knob, Vector2.UnitX); game.RunFrames(1); }
                    var from = player.Position;
                    for (int i = 0; i < 30; i++) { stick.Push(knob, Vector2.UnitX); game.RunFrames(1); }
                    stick.Release(knob);
                    // The measured 30 frames last half a second at 60 frames a second, so dividing
                    // by 0.5 gives units per second.
                    return Vector3.Distance(from, player.Position) / 0.5f;
                }
            case UpgradeType.CarryLimit:
                {
                    var player = Game.Staff.Player.Required;
                    StandAt(Rack());
                    // Waits twice the time a full stack needs, plus a second. At level 0 that is
                    // 24 ring periods for 12 items, enough to show that the stack stops at its
                    // limit.
                    game.RunSeconds(UpgradeManager.CarryLimit * Config.CommodityCounterTime * 2f + 1f);
                    Assert.True(player.MaxCanvas!.ActiveSelf, "MAX shows over the full stack.");
                    return player.CommodityList.Count;
                }
            case UpgradeType.WaiterSpeed:
                {
                    // The search includes inactive nodes. The waiter is unlocked and switched on
                    // by hand, then given two frames to start before its agent's speed is read.
                    var desk = game.World.Root!.GetComponentInChildren<ServiceDeskController>(true)!;
                    desk.Data[0].unlock = true;
                    desk.Waiters.GetChild(0).SetActive(true);
                    game.RunFrames(2);
                    return desk.Waiters.GetChild(0).GetRequiredComponent<Waiter>().Agent!.Speed;
                }
            default:
                return RingPeriod(Rack(), items: 5);
        }
    }

    CommodityCounter Rack() => game.World.Root!.FindRequired(Rack1).GetRequiredComponent<CommodityCounter>();

    /// <summary>
    /// Takes the centre of the rack's trigger but sets the height to zero, so the player stands on
    /// the floor inside it.
    /// </summary>
    static void StandAt(CommodityCounter rack) => Game.Staff.Player.Required.Node.Position = rack.commodityTrigger!.WorldBounds.Center with { Y = 0 };

    // Seconds between items joining the stack, averaged over the given number of items, standing at the rack.
    float RingPeriod(CommodityCounter rack, int items)
    {
        // Notes the time whenever the stack has grown during a frame. The first arrival only
        // starts the measurement, so a partly run ring does not distort it: 5 items need 6 times,
        // and the span is divided by 5. The stack must have room for them all, or the 600 frames
        // run out and the assertion fails.
        var stack = Game.Staff.Player.Required.CommodityList;
        StandAt(rack);
        var times = new List<double>();
        for (int frame = 0; frame < 600 && times.Count <= items; frame++)
        {
            int before = stack.Count;
            game.RunFrames(1);
            if (stack.Count > before) times.Add(game.World.Time.TimeSinceStart);
        }
        Assert.True(times.Count > items, "The rack keeps handing out items.");
        return (float)((times[items] - times[0]) / items);
    }

    [Fact]
    public void ALevelBoughtWhileStandingAtARackCountsAtOnceForTheStackTheRingAndTheWaiters()
    {
        var upgrades = Load(100_000);
        var player = Game.Staff.Player.Required;
        var desk = game.World.Root!.GetComponentInChildren<ServiceDeskController>(true)!;
        desk.Data[0].unlock = true;
        desk.Waiters.GetChild(0).SetActive(true);
        StandAt(Rack());
        // One ring period for each of the 12 places, plus a second to spare, fills the stack
        // before anything is bought.
        game.RunSeconds(Config.CommodityMaxNum * Config.CommodityCounterTime + 1f);
        Assert.Equal(Config.CommodityMaxNum, player.CommodityList.Count);

        Assert.True(upgrades.Buy(UpgradeType.CarryLimit));
        // The player has not moved, so the thirteenth item can only come from the new limit taking
        // effect on the spot.
        game.RunSeconds(1f);
        Assert.Equal(ValueAt(UpgradeType.CarryLimit, 1), player.CommodityList.Count);

        Assert.True(upgrades.Buy(UpgradeType.WaiterSpeed));
        game.RunFrames(1);
        // The waiter's own speed is scaled by the ratio of the table's level 1 value to its level
        // 0 value. The last argument compares to three decimal places.
        Assert.Equal(StaffBuilder.WalkSpeed * ValueAt(UpgradeType.WaiterSpeed, 1) / ValueAt(UpgradeType.WaiterSpeed, 0), desk.Waiters.GetChild(0).GetRequiredComponent<Waiter>().Agent!.Speed, 3);

        // The stack is full again; one item off the plate lets the ring run at the new length.
        Assert.True(upgrades.Buy(UpgradeType.RackTime));
        // Eight places are freed because timing 4 intervals takes 5 arrivals, and the stack must
        // not fill up before then.
        for (int i = 0; i < 8; i++)
        {
            var item = player.CommodityList[^1];
            player.CommodityList.RemoveAt(player.CommodityList.Count - 1);
            // The item has already left the list, so the pool can take it back without the player
            // still holding it.
            ObjectPool.Instance.Unspawn(item);
        }
        Assert.Equal(ValueAt(UpgradeType.RackTime, 1), RingPeriod(Rack(), items: 4), 0.01f);
        Assert.Equal(0, game.World.ExceptionCount);
    }

    [Fact]
    public void LevelsSurviveARestartAndASavedLevelOutOfRangeIsMended()
    {
        var upgrades = Load(100_000);
        Assert.True(upgrades.Buy(UpgradeType.WalkSpeed));
        Assert.True(upgrades.Buy(UpgradeType.WalkSpeed));
        Assert.True(upgrades.Buy(UpgradeType.CarryLimit));
        game.RunFrames(2);
        // Writes an impossible level straight into the store, past the manager, so the next start
        // has to deal with it.
        game.Store.Save(Key.Upgrade(UpgradeType.RackTime), 99);
        game.RunFrames(1);

        game.Restart();
        // Read before Load, which starts the scene with the gold it is given; leaving the argument
        // out would start it with zero.
        int saved = game.Store.Load(Key.GoldCoinNum, 0);
        upgrades = Load(saved);
        Assert.Equal(2, upgrades.Level(UpgradeType.WalkSpeed));
        Assert.Equal(1, upgrades.Level(UpgradeType.CarryLimit));
        Assert.Equal(0, upgrades.Level(UpgradeType.WaiterSpeed));
        // The stored 99 must come back as the highest level the table has, not as zero or an
        // error.
        Assert.Equal(UpgradeManager.MaxLevel(UpgradeType.RackTime), upgrades.Level(UpgradeType.RackTime));
        Assert.Equal((int)ValueAt(UpgradeType.CarryLimit, 1), UpgradeManager.CarryLimit);
        // Two walking speed levels at 800 and 2000 and one carry level at 600 leave 96,600 of the
        // 100,000.
        Assert.Equal(100_000 - 800 - 2000 - 600, saved);
    }

    /// <summary>
    /// Rows are named after the upgrade's enum number, so a cast finds the right one.
    /// </summary>
    Node Row(UpgradeType type) => UiManager.Required.UpgradeDialog!.FindRequired("Content/ListContent/Row" + (int)type);

    static Button BuyButton(Node row) => row.FindRequired("Buy").GetRequiredComponent<Button>();

    static string Shown(Node row, string child) => row.FindRequired(child).GetRequiredComponent<Text>().Value;

    [Theory]
    [InlineData(-1, false)]
    [InlineData(0, true)]
    public void TheBuyButtonTakesTheGoldOnlyWhenTheBalanceCoversThePrice(int overPrice, bool affordable)
    {
        int price = UpgradeManager.Table[(int)UpgradeType.CarryLimit][1].Price;
        // The two cases sit on either side of the boundary: one coin short of the price, and
        // exactly the price.
        var upgrades = Load(price + overPrice);
        upgrades.ShowUpgradeDialog();
        game.RunSeconds(0.5f);
        var row = Row(UpgradeType.CarryLimit);
        var label = row.FindRequired("Buy/Text").GetRequiredComponent<Text>();
        Assert.Equal("$" + price, label.Value);
        Assert.Equal("12 → 13", Shown(row, "Value"));
        Assert.Equal(affordable ? ColorW.White : ColorW.Red, label.Color);
        Assert.Equal(affordable, BuyButton(row).IsInteractable);

        // Invoked even when it cannot be pressed: the purchase itself refuses what the balance does not cover.
        BuyButton(row).OnClick.Invoke();
        Assert.Equal(affordable ? 1 : 0, upgrades.Level(UpgradeType.CarryLimit));
        // A refused purchase leaves the balance one coin short as before; an accepted one spends
        // it down to zero.
        Assert.Equal(affordable ? 0 : price - 1, GameManager.Required.GoldCoinNum);
        Assert.Equal(affordable ? "13 → 14" : "12 → 13", Shown(row, "Value"));
        // Coins landing while it is open light the button up.
        if (!affordable)
        {
            // No frame runs before the button is checked, so it has to react to the balance change
            // itself.
            GameManager.Required.AddGoldCoinNum(1);
            Assert.True(BuyButton(row).IsInteractable, "One more coin covers the price.");
        }
    }

    [Fact]
    public void AtTheLastLevelTheRowSaysSoAndNothingMoreIsSold()
    {
        int last = UpgradeManager.MaxLevel(UpgradeType.RackTime);
        var upgrades = Load(1_000_000, (UpgradeType.RackTime, last));
        upgrades.ShowUpgradeDialog();
        game.RunSeconds(0.5f);
        var row = Row(UpgradeType.RackTime);
        Assert.False(row.FindRequired("Buy").ActiveSelf);
        Assert.True(row.FindRequired("Max").ActiveSelf);
        // The last level's value is shown through the localised seconds text, and the level as
        // last of last, with no arrow to a next value.
        Assert.Equal(game.World.Localizer.Format(UpgradeManager.SecondsTerm, "0.12"), Shown(row, "Value"));
        Assert.Equal(game.World.Localizer.Format(UpgradeManager.LevelTerm, last, last), Shown(row, "Level"));
        // The hidden button is not the only guard: buying directly must fail too and leave the
        // gold untouched.
        Assert.False(upgrades.Buy(UpgradeType.RackTime));
        Assert.Equal(1_000_000, GameManager.Required.GoldCoinNum);
        // The other rows still sell.
        Assert.True(Row(UpgradeType.WalkSpeed).FindRequired("Buy").ActiveSelf);
    }

    /// <summary>
    /// Presses the centre of the node's screen rectangle with mouse and touch together. Press and
    /// release each get a frame of their own so the game sees both, and the last frame clears the
    /// touch so the next click starts afresh.
    /// </summary>
    void Click(Node node)
    {
        var r = node.GetRequiredComponent<RectNode>().ScreenRect;
        var at = new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
        game.Input.SetMousePosition(at);
        game.Input.SetMouseButton(0, true);
        game.Input.SetTouches(new[] { new Touch(0, at, Vector2.Zero, TouchPhase.Began) });
        game.RunFrames(1);
        game.Input.SetMouseButton(0, false);
        game.Input.SetTouches(new[] { new Touch(0, at, Vector2.Zero, TouchPhase.Ended) });
        game.RunFrames(1);
        game.Input.SetTouches(Array.Empty<Touch>());
        game.RunFrames(1);
    }

    [Fact]
    public void AClickOnTheHudButtonOpensTheDialogAndAClickOnARowBuysItForTheRunsTimeline()
    {
        var upgrades = Load(5_000);
        var ui = UiManager.Required;
        var button = ui.rightBottom.FindRequired("Upgrade/Ring/Button");
        Click(button);
        game.RunSeconds(0.5f);
        Assert.True(ui.IsDialogOpen(ui.UpgradeDialog!), "The HUD button opens the upgrade dialog.");

        // Goes through real input, so the row must be laid out and uncovered, which is why the
        // dialog gets half a second to open first.
        Click(Row(UpgradeType.WalkSpeed).FindRequired("Buy"));
        Assert.Equal(1, upgrades.Level(UpgradeType.WalkSpeed));
        Assert.Equal(5_000 - 800, GameManager.Required.GoldCoinNum);
        var stats = RunStats.For(game.World)!;
        // A purchase must also reach the run's statistics, with the level bought in the name and
        // the price paid.
        Assert.Equal(1, stats.UpgradesBought);
        Assert.Equal(("upgrade", "WalkSpeed 1", 800), (stats.Purchases[^1].Kind, stats.Purchases[^1].Name, stats.Purchases[^1].Price));

        game.Tap(KeyCode.Escape);
        game.RunSeconds(0.5f);
        Assert.False(ui.IsDialogOpen(ui.UpgradeDialog!), "Escape closes it like every dialog.");
        Assert.Equal(0, game.World.ExceptionCount);
    }

    [Fact]
    public void TheBuiltInPlayerOpensTheDialogThroughTheHudAndBuysTheCheapestLevelThenCloses()
    {
        Load(1_000);
        var buyer = new UpgradeBuyer();
        var view = new ShopSnapshot { Gold = 1_000 };
        var ui = UiManager.Required;
        // Ticks the buyer before each frame so its input is seen in that frame, and stops as soon
        // as the level is bought. The 600 frames are only a limit for a buyer that never gets
        // there.
        for (int i = 0; i < 600 && UpgradeManager.Required.Level(UpgradeType.CarryLimit) == 0; i++)
        {
            buyer.Tick(view, default, game.World.Root!, GameHarness.FrameTime);
            game.RunFrames(1);
        }
        Assert.Equal(1, UpgradeManager.Required.Level(UpgradeType.CarryLimit));
        // 400 gold left buys nothing more: the dialog is closed again.
        for (int i = 0; i < 120; i++)
        {
            buyer.Tick(view, default, game.World.Root!, GameHarness.FrameTime);
            game.RunFrames(1);
        }
        Assert.False(ui.IsDialogOpen(ui.UpgradeDialog!));
        Assert.Equal(400, GameManager.Required.GoldCoinNum);
    }

    [Theory]
    // gold, a building on offer (0: none), a waiter for hire (0: none), what is bought
    [InlineData(599, 0, 0, null)]
    [InlineData(600, 0, 0, UpgradeType.CarryLimit)]
    [InlineData(100_000, 0, 0, UpgradeType.CarryLimit)]
    [InlineData(100_000, 90_000, 0, null)]
    [InlineData(100_000, 0, 90_000, null)]
    public void TheBuiltInPlayerUpgradesOnlyOnceNoBuildingOrWaiterIsLeftToBuy(int gold, int building, int waiter, UpgradeType? bought)
    {
        var upgrades = Load();
        var view = new ShopSnapshot { Gold = gold };
        // Zero adds no offer at all. With 100,000 gold and a building at 90,000 the choice must
        // still be null, although the 10,000 left over would cover the 600 upgrade.
        if (building > 0) view.Offers.Add(new ShopSnapshot.Offer { Cost = building, Id = 1 });
        if (waiter > 0) view.Hires.Add(new ShopSnapshot.Hire { Cost = waiter, Id = 1 });
        // Only asks for the decision; the gold is passed in, so the loaded balance of zero plays
        // no part.
        Assert.Equal(bought, UpgradeBuyer.Choice(upgrades, view, gold, anyWaiter: false));
    }

    [Fact]
    public void TheWaitersSpeedIsBoughtOnlyOnceAWaiterWorks()
    {
        // The other three upgrades are at their last level, so the waiters' speed is the only one
        // left to choose.
        var upgrades = Load(0, (UpgradeType.WalkSpeed, 5), (UpgradeType.CarryLimit, 4), (UpgradeType.RackTime, 4));
        var view = new ShopSnapshot();
        Assert.Null(UpgradeBuyer.Choice(upgrades, view, 100_000, anyWaiter: false));
        Assert.Equal(UpgradeType.WaiterSpeed, UpgradeBuyer.Choice(upgrades, view, 100_000, anyWaiter: true));
    }

    [Theory]
    [InlineData("WalkSpeed\t0\t7.5\t0\nWalkSpeed\t2\t8\t100", "comes where level 1")]
    [InlineData("WalkSpeed\t0\t7.5\t10\nWalkSpeed\t1\t8\t100", "costs nothing")]
    [InlineData("WalkSpeed\t0\t7.5\t0\nWalkSpeed\t1\t7\t100", "must improve")]
    [InlineData("RackTime\t0\t0.2\t0\nRackTime\t1\t0.25\t100", "must improve")]
    [InlineData("WalkSpeed\t0\t7.5\t0\nWalkSpeed\t1\t8\t100\nWalkSpeed\t2\t9\t100", "must cost more")]
    [InlineData("CarryLimit\t0\t10\t0\nCarryLimit\t1\t12\t100", "the game's own value is 12")]
    [InlineData("WalkSpeed\t0\t7.5\t0", "needs level 0 and at least one level to buy")]
    public void ATableTheGameCannotUseFailsWhenItLoadsNamingTheFault(string rows, string message)
    {
        // The other upgrades are well formed, so each case fails on its own fault.
        var sound = new Dictionary<string, string>
        {
            ["WalkSpeed"] = "WalkSpeed\t0\t7.5\t0\nWalkSpeed\t1\t8\t100",
            ["CarryLimit"] = "CarryLimit\t0\t12\t0\nCarryLimit\t1\t13\t100",
            ["WaiterSpeed"] = "WaiterSpeed\t0\t4.2\t0\nWaiterSpeed\t1\t4.6\t100",
            ["RackTime"] = "RackTime\t0\t0.2\t0\nRackTime\t1\t0.18\t100",
        };
        // The first field names the upgrade, so the faulty rows replace just that entry. Better
        // means higher for walking speed but lower for rack time: 7.5 to 7 and 0.2 to 0.25 are
        // both refused. A second level at the same price of 100 is refused as well.
        sound[rows.Split('\t')[0]] = rows;
        var text = "upgrade\tlevel\tvalue\tprice\n" + string.Join("\n", sound.Values);
        // The loader must throw while parsing, and the message has to name the particular fault,
        // so one error cannot pass for another.
        var error = Assert.Throws<FormatException>(() => UpgradeManager.LoadTable(text));
        Assert.Contains(message, error.Message);
    }
}
