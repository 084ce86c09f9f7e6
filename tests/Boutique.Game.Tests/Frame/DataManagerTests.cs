/*
 * Covers how DataManager stores the building states of each shop under "Shop" plus its id and puts
 * them back when a scene loads. Run loads a scene with the given shops and a DataManager and lets
 * one frame pass; Building then fetches a building by shop, group and position. Tests of loading
 * either write a record to the store before Run, or save, call game.Restart and Run again. The log
 * line 加载了商店数据 serves as the sign that a record was applied.
 */
using Boutique.Game.Buildings;
using Boutique.Game.Frame;
using Boutique.Game.Tests.Harness;
using Boutique.Platform.Scenes;

namespace Boutique.Game.Tests.Frame;

public class DataManagerTests : IDisposable
{
    const BuildingStates No = BuildingStates.NotShow, Need = BuildingStates.NeedGold, Shown = BuildingStates.Show;

    /// <summary>
    /// xUnit creates a new instance of the class for each test, so every test gets its own harness
    /// and store, and Dispose closes it.
    /// </summary>
    readonly GameHarness game = new();

    /// <summary>A building that remembers the state it had when its creation step ran.</summary>
    sealed class CreationProbe : BuildingController
    {
        public BuildingStates seenAtCreation;
        public int costAtCreation;
        /// <summary>
        /// Copies the values at this moment, so a record applied later would leave the authored
        /// values here and make the test fail.
        /// </summary>
        protected override void Awake() { seenAtCreation = States; costAtCreation = RequireCost; }
    }

    Node shops = null!;

    /// <summary>Loads a scene with the given shops; the data manager sits after them in the tree, as nothing may depend on that.</summary>
    void Run(Action<Node> buildShops)
    {
        game.Load("Game", _ =>
        {
            var root = new Node();
            shops = root.AddChild("Shops");
            buildShops(shops);
            root.Add<DataManager>("DataManager", d => d.shops = shops);
            return root;
        });
        game.RunFrames(1);
    }

    /// <summary>
    /// Two counters, one fitting room, two decorations and one rest area: the group sizes the save
    /// test counts. The decorations also matter for loading, because a record without them is not
    /// applied.
    /// </summary>
    static ShopController Default(Node parent, int id = 3) =>
        SceneKit.Shop(parent, id, Need, 800, counters: new[] { Need, No }, fittingRooms: new[] { No }, decorates: new[] { No, No }, restAreas: new[] { No });

    /// <summary>
    /// The index is the position among the siblings under Mode/group, so after a reorder the same
    /// index gives another building.
    /// </summary>
    BuildingController Building(int shop, string group, int index) => shops.GetChild(shop).Find("Mode/" + group)!.GetChild(index).GetComponent<BuildingController>()!;

    public void Dispose() => game.Dispose();

    [Fact]
    public void ANewInstallationKeepsTheAuthoredStatesAndTheFirstSaveWritesAllFourGroups()
    {
        Run(s => Default(s));
        Assert.Equal(Need, shops.GetChild(0).GetRequiredComponent<ShopController>().States);
        Assert.Equal(Need, Building(0, "Counters", 0).States);
        Assert.DoesNotContain("加载了商店数据", game.LogLines);
        // Loading alone must not write a record; the key first appears with the explicit save
        // below.
        Assert.False(game.Store.HasKey("Shop3"));

        // Changing only the first counter shows that the save takes live states, in child order:
        // Shown, then the authored No.
        Building(0, "Counters", 0).States = Shown;
        DataManager.Instance!.SaveShopData(shops.GetChild(0));
        var saved = game.Store.Load("Shop3", new ShopData());
        Assert.Equal(3, saved.shopData!.id);
        Assert.Equal((Need, 800), (saved.shopData.states, saved.shopData.requiredCost));
        Assert.Equal(new[] { Shown, No }, saved.counterData.Select(d => d!.states));
        Assert.Single(saved.fittingRoomData);
        Assert.Equal(2, saved.decorateData.Count);
        Assert.Single(saved.restArea);
        Assert.Empty(saved.areaData);
        Assert.Contains("保存装饰", game.LogLines);
    }

    [Fact]
    public void SavedStatesAreAppliedBeforeAnyBuildingRunsItsCreationStep()
    {
        // The record goes into the store before the scene exists, under the key that matches the
        // id of the shop built below.
        var saved = new ShopData { shopData = new BuildingData { id = 3, states = Shown, requiredCost = 0 } };
        saved.counterData.Add(new BuildingData { states = Shown });
        saved.counterData.Add(new BuildingData { states = Need, requiredCost = 93 });
        saved.decorateData.Add(new BuildingData { states = Need, requiredCost = 40 });
        game.Store.Save("Shop3", saved);

        CreationProbe probe = null!;
        Run(s =>
        {
            var shop = SceneKit.Shop(s, 3, Need, 800, decorates: new[] { No });
            var counters = shop.Node.Find("Mode/Counters");
            counters!.Add<CreationProbe>("Counter0", b => b.States = Need);
            // Authored as No with cost 100 but saved as Need with cost 93. Both values differ, so
            // seeing Need and 93 in Awake proves the record was applied first.
            probe = counters!.Add<CreationProbe>("Counter1", b => { b.States = No; b.RequireCost = 100; });
        });

        Assert.Equal(Shown, shops.GetChild(0).GetRequiredComponent<ShopController>().States);
        Assert.Equal((Need, 93), (probe!.seenAtCreation, probe.costAtCreation));
        Assert.Equal(Shown, ((CreationProbe)Building(0, "Counters", 0)).seenAtCreation);
        Assert.Equal((Need, 40), (Building(0, "Decorates", 0).States, Building(0, "Decorates", 0).RequireCost));
        Assert.Equal(1, game.LogCount("加载了商店数据"));
    }

    [Fact]
    public void ARecordWithoutDecorationsIsNeverAppliedEvenIfItHoldsOtherData()
    {
        // This shop has no decorations, so its saved decoration list is empty, and that alone
        // makes loading pass over the whole record.
        Run(s => SceneKit.Shop(s, 5, Need, 800, counters: new[] { Need }));
        Building(0, "Counters", 0).States = Shown;
        shops.GetChild(0).GetRequiredComponent<ShopController>().States = Shown;
        DataManager.Instance!.SaveShopData(shops.GetChild(0));
        Assert.Empty(game.Store.Load("Shop5", new ShopData()).decorateData);

        game.Restart();
        Run(s => SceneKit.Shop(s, 5, Need, 800, counters: new[] { Need }));
        // Need is the authored state; the record in the store says Shown for both the shop and its
        // counter.
        Assert.Equal(Need, shops.GetChild(0).GetRequiredComponent<ShopController>().States);
        Assert.Equal(Need, Building(0, "Counters", 0).States);
        Assert.DoesNotContain("加载了商店数据", game.LogLines);
    }

    [Fact]
    public void EntriesGoToWhateverChildNowStandsAtTheirPosition()
    {
        Run(s => Default(s));
        Building(0, "Decorates", 0).States = Shown;
        Building(0, "Decorates", 1).RequireCost = 7;
        DataManager.Instance!.SaveShopData(shops.GetChild(0));

        // The store outlives a restart, which is how the second Run finds the record saved above.
        game.Restart();
        Run(s =>
        {
            var shop = Default(s);
            var decorates = shop.Node.Find("Mode/Decorates");
            // Swaps the two decorations. Entries are matched by position and not by name, so the
            // moved one receives the first entry (Shown) and the other one the second entry (cost
            // 7). The third child has no entry.
            decorates!.GetChild(1).SetAsFirstSibling();
            decorates.GetChild(0).Name = "Moved";
            // A building added since the save keeps its authored state.
            decorates.Add<BuildingController>("New", b => { b.States = Need; b.RequireCost = 55; });
        });
        var group = shops.GetChild(0).Find("Mode/Decorates");
        Assert.Equal("Moved", group!.GetChild(0).Name);
        Assert.Equal(Shown, group.GetChild(0).GetRequiredComponent<BuildingController>().States);
        Assert.Equal(7, group.GetChild(1).GetRequiredComponent<BuildingController>().RequireCost);
        Assert.Equal((Need, 55), (group.GetChild(2).GetRequiredComponent<BuildingController>().States, group.GetChild(2).GetRequiredComponent<BuildingController>().RequireCost));
    }

    [Fact]
    public void SavingTwiceInARowLeavesTheSameRecordAsSavingOnce()
    {
        Run(s => Default(s));
        var shop = shops.GetChild(0);
        DataManager.Instance!.SaveShopData(shop);
        var once = System.Text.Json.JsonSerializer.Serialize(game.Store.Load("Shop3", new ShopData()).counterData.Select(d => (d!.states, d.requiredCost)).ToList());
        DataManager.Instance.SaveShopData(shop);
        var twice = game.Store.Load("Shop3", new ShopData());
        Assert.Equal(once, System.Text.Json.JsonSerializer.Serialize(twice.counterData.Select(d => (d!.states, d.requiredCost)).ToList()));
        // The shop has two counters, so a second save that appended instead of replacing would
        // give four entries.
        Assert.Equal(2, twice.counterData.Count);
    }

    [Fact]
    public void EachShopUsesItsOwnDecimalKey()
    {
        // Ids 12 and 0 check that the key holds the plain number, without padding, and that 0 is a
        // usable id.
        Run(s => { Default(s, 12); Default(s, 0); });
        DataManager.Instance!.SaveShopData(shops.GetChild(0));
        DataManager.Instance.SaveShopData(shops.GetChild(1));
        Assert.True(game.Store.HasKey("Shop12"));
        Assert.True(game.Store.HasKey("Shop0"));
        Assert.Equal(12, game.Store.Load("Shop12", new ShopData()).shopData!.id);
    }

    [Fact]
    public void AnUnreadableShopRecordLeavesTheShopAsAuthored()
    {
        // The record holds a string where a list is expected, so it cannot be read as ShopData.
        // That must cost only the saved progress: the shop stays as authored and no exception
        // reaches the world.
        game.Store.Save("Shop3", System.Text.Json.JsonDocument.Parse("""{"decorateData":"oops"}""").RootElement);
        Run(s => Default(s));
        Assert.Equal(Need, shops.GetChild(0).GetRequiredComponent<ShopController>().States);
        Assert.Equal(0, game.World.ExceptionCount);
    }
}
