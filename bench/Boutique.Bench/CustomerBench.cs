/*
 * Builds a synthetic shop in code and drives it at a fixed 60 frames a second, keeping the number
 * of customers near a target. The constructor loads the scene, Build places everything and keeps
 * the nodes that Step needs, and each Step does the bench's own work (counting, spawning, serving,
 * sweeping, moving the player) before it advances the world. These chores hang on the frame
 * counter, not on a clock, so their rhythm is the same on any machine. Run is the stand-alone
 * measurement; Step with a stopwatch, CustomerContacts and Fingerprint serve callers that measure
 * in their own way.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Boutique.Game.Buildings;
using Boutique.Game.Content;
using Boutique.Game.Content.Models;
using Boutique.Game.Customers;
using Boutique.Game.Frame;
using Boutique.Game.Staff;
using Boutique.Platform.Animation;
using Boutique.Platform.Persistence;
using Boutique.Platform.Physics;
using Boutique.Platform.Rendering;
using Boutique.Platform.Scenes;

namespace Boutique.Bench;

/// <summary>
/// A full shop kept at 60 live customers: they walk in, wait at four counters, are handed their clothing,
/// queue for six fitting rooms, pose in three mirrors, pay onto the desk and walk out; the player sweeps the
/// floor money and visits the desk now and then. Prints the logic time and the bytes allocated per frame.
/// </summary>
public sealed class CustomerBench
{
    /// <summary>
    /// The default size; the constructor takes another. The furniture does not grow with it, so 60
    /// customers share 4 x 10 = 40 counter points.
    /// </summary>
    public const int Population = 60;
    /// <summary>
    /// 36000 frames at 1/60 s are 600 s of game time.
    /// </summary>
    const int WarmupFrames = 36000;
    const int Counters = 4, PointsPerCounter = 10, Rooms = 6, Mirrors = 3;

    readonly World world;
    /// <summary>
    /// These are null until Build has run. Step uses the spawner before it advances the world, so
    /// the scene must be built by the time the constructor returns.
    /// </summary>
    CustomerCreateManager spawner = null!;
    ShopController shop = null!;
    Node entrance = null!;
    Player player = null!;
    Vector3 deskSpot;
    int frame;
    /// <summary>
    /// served counts customers handed clothing by Step. paid counts the player's departures from
    /// the desk, at frames 60, 360, 660 and so on, not customers' payments.
    /// </summary>
    long served, paid;

    readonly int population;

    public CustomerBench(int seed, int population = Population)
    {
        this.population = population;
        world = new World(new WorldOptions { SaveStore = new MemorySaveStore(), Seed = seed });
        // This is static state, so the world of the latest bench replaces that of an earlier one.
        // It is set before the scene loads, so that code run by Build already finds this world.
        BaseUtils.World = world;
        // The scene is loaded by name, so it has to be registered first.
        world.Scenes.Register("CustomerBench", Build);
        world.Scenes.LoadScene("CustomerBench");
    }

    public World World => world;
    /// <summary>Customers standing in the fitting-room line or waiting behind it.</summary>
    public int InLine => line.QueuingCustomers.Count;
    FittingRoomManager line = null!;
    /// <summary>
    /// Counted at the start of Step, before spawning and before the world moves: a customer made in
    /// this frame is first counted in the next.
    /// </summary>
    public int Live { get; private set; }

    Node Build(World w)
    {
        // The layers must be defined before the navigation mask and the floor refer to them.
        GameLayers.Define();
        var root = new Node("CustomerBench");
        w.Navigation.Configure(new Vector3(-30, 0, -30), new Vector3(30, 0, 30), 0.5f, Layers.Mask(GameLayers.ObName));
        var managers = root.AddChild("Managers");
        var gm = managers.AddChild("GameManager").AddComponent<GameManager>();
        gm.content = root.AddChild("Content");
        gm.moneyTemplate = CustomerBuilder.BuildMoneyTemplate();
        gm.commodityIcons.AddRange(GameSprites.ClothesIcons);
        HudBuilder.Build(root);
        var cam = root.AddChild("Main Camera");
        cam.Tag = "MainCamera";
        cam.LocalPosition = new Vector3(20, 25, 20);
        cam.LocalEulerAngles = new Vector3(40, 225, 0);
        cam.AddComponent<Camera>().OrthographicSize = 14;
        managers.AddChild("ObserverManager").AddComponent<ObserverManager>();
        var warehouse = managers.AddChild("WarehouseManager").AddComponent<WarehouseManager>();
        warehouse.warehouseData = new WarehouseData();
        // The five types cost 10, 15, 20, 25 and 30. The racks further down run over the same five
        // values, so each type on sale has a rack; change both loops together.
        for (int k = 0; k < 5; k++)
            warehouse.warehouseData.commodityData.Add(new CommodityData { type = (CommodityType)k, unitPrice = 10 + 5 * k, states = BuildingStates.Show });
        CustomerBuilder.FillOutfits(managers.AddChild("CustomerModeManager").AddComponent<CustomerModeManager>());

        var floor = root.AddChild("Floor");
        floor.Layer = GameLayers.ShopGround;
        // The box is 1 high with its centre at -0.5, so its top lies at y = 0, where the furniture
        // stands, and its 60 by 60 matches the navigation bounds.
        floor.LocalPosition = new Vector3(0, -0.5f, 0);
        floor.AddComponent<BoxCollider>().Size = new Vector3(60, 1, 60);

        var shopNode = root.AddChild("Shop0");
        var mode = shopNode.AddChild("Mode");
        shop = shopNode.AddComponent<ShopController>();
        shop.States = BuildingStates.Show;

        var counters = mode.AddChild("Counters");
        for (int c = 0; c < Counters; c++)
        {
            var counter = counters.AddChild("Counter" + c);
            // Counters stand at x = -12, -4, 4 and 12. Their points reach from -3 to 3.3 around
            // each, 6.3 wide in a spacing of 8, so neighbouring counters' points do not mix.
            counter.LocalPosition = new Vector3(-12 + 8 * c, 0, 4);
            var points = counter.AddChild("Mode").AddChild("Points");
            for (int p = 0; p < PointsPerCounter; p++)
            {
                var point = points.AddChild("Point" + p);
                // Odd points step 1.2 forward, which makes two staggered rows instead of one tight
                // line.
                point.LocalPosition = new Vector3(-3 + 0.7f * p, 0, 1.2f * (p % 2));
                point.LocalEulerAngles = new Vector3(0, 180, 0);
            }
            counter.AddComponent<CounterController>().States = BuildingStates.Show;
        }
        var racks = mode.AddChild("Commoditys");
        for (int r = 0; r < 5; r++)
        {
            racks.AddChild("Rack" + r).AddComponent<CommodityCounter>().commodityType = (CommodityType)r;
        }
        mode.AddChild("Waiters");

        entrance = mode.AddChild("Entrance");
        entrance.Tag = "Entrance";
        entrance.LocalPosition = new Vector3(0, 0, 12);
        var door = entrance.AddComponent<BoxCollider>();
        door.IsTrigger = true;
        door.Size = new Vector3(4, 2, 1);

        var desk = ShopFurnitureModels.BuildCashDesk(8);
        desk.SetParent(mode, false);
        desk.LocalPosition = new Vector3(12, 0, -4);
        desk.AddComponent<CheckoutCounterController>();
        var zone = desk.AddComponent<BoxCollider>();
        zone.IsTrigger = true;
        zone.Size = new Vector3(3, 2, 3);
        zone.Center = new Vector3(0, 1, 1);
        // The middle of the trigger zone at floor level, (12, 0, -3). Step uses it as a world
        // position although it is built from a local one, which holds only while the desk's
        // parents stay unmoved at the origin.
        deskSpot = desk.LocalPosition + new Vector3(0, 0, 1);

        var rooms = mode.AddChild("FittingRooms");
        for (int f = 0; f < Rooms; f++)
        {
            var room = rooms.AddChild("FittingRoom" + f);
            // Six rooms in a row, at x = -20, -17.5, -15, -12.5, -10 and -7.5.
            room.LocalPosition = new Vector3(-20 + 2.5f * f, 0, -16);
            var roomMode = ShopFurnitureModels.BuildFittingRoom();
            roomMode.SetParent(room, false);
            roomMode.FindRequired("Room/Cortina").AddComponent<Animator>().Controller = CharacterAnimators.Curtain();
            room.AddComponent<FittingRoom>().States = BuildingStates.Show;
        }
        var queuingPos = mode.AddChild("QueuingPos");
        queuingPos.LocalPosition = new Vector3(-18, 0, -10);
        var queue = managers.AddChild("FittingRoomManager").AddComponent<FittingRoomManager>();
        // Kept for InLine, which reads the queue of this manager.
        line = queue;
        queue.fittingRoomsContent = rooms;
        queue.queuingPos = queuingPos;

        var mirrors = mode.AddChild("Mirrors");
        for (int m = 0; m < Mirrors; m++)
        {
            var mirror = ShopFurnitureModels.BuildMirror();
            mirror.SetParent(mirrors, false);
            mirror.LocalPosition = new Vector3(20, 0, -12 + 4 * m);
            var mc = mirror.AddComponent<FullLengthMirrorController>();
            var lights = mirror.FindRequired("Lights");
            for (int i = 0; i < lights.ChildCount; i++) mc.lights.Add(lights.GetChild(i));
        }
        managers.AddChild("FullLengthMirrorManager").AddComponent<FullLengthMirrorManager>().fullLengthMirrorContent = mirrors;
        managers.AddChild("RestAreaManager").AddComponent<RestAreaManager>().restAreas = mode.AddChild("RestAreas");

        var spawnerNode = shopNode.AddChild("CustomerCreateManager");
        spawnerNode.LocalPosition = new Vector3(0, 0, 26);
        spawner = spawnerNode.AddComponent<CustomerCreateManager>();
        // The create point becomes a child of the spawner's node, next to the customers that Step
        // finds there, so loops over those children must expect a node without a Customer.
        spawner.createPoints.Add(spawnerNode.AddChild("CreatePoint"));
        spawner.femaleTemplates.AddRange(CustomerBuilder.BuildFemaleTemplates());
        // The bench keeps the population itself instead of the periodic spawner.
        spawner.Enabled = false;

        var pl = root.AddChild("Player");
        pl.Tag = "Player";
        // Step sends the player back to this same spot after each desk visit; keep the two in
        // agreement.
        pl.LocalPosition = new Vector3(0, 0, -2);
        pl.AddChild("Mode").AddComponent<Animator>().Controller = CharacterAnimators.Staff();
        pl.AddChild("Content");
        pl.AddChild("MoneyContent").LocalPosition = new Vector3(0, 0.95f, 0);
        pl.AddChild("MoneyEffect").AddComponent<ParticleEffect>();
        var canvas = UiBuilder.WorldCanvas(pl, "Canvas", new Vector3(0, 2.5f, 0), new Vector2(100, 40));
        UiBuilder.Text(canvas, "GetMoney", "", 30, Vector4.One, new Vector2(0.5f), Vector2.Zero, new Vector2(100, 40));
        pl.AddComponent<Rigidbody>();
        pl.AddComponent<SphereCollider>().Radius = 0.4f;
        player = pl.AddComponent<Player>();
        // The bench sweeps the floor itself (below), so the player's own sweep stays out of the figures.
        player.checkMoneyRadius = 0f;
        player.serveRadius = 0f;
        return root;
    }

    /// <summary>Steps one frame of game logic, keeping the population and serving one waiting customer every few frames.</summary>
    public void Step() => Step(null);

    /// <summary>As <see cref="Step()"/>; <paramref name="logic"/>, when given, times the world's frame alone, without the bench's own keeping.</summary>
    public void Step(Stopwatch? logic)
    {
        frame++;
        Live = 0;
        var customers = spawner.Node;
        Customer? toServe = null;
        for (int i = 0; i < customers.ChildCount; i++)
        {
            var node = customers.GetChild(i);
            // Inactive children are customers waiting in the pool for reuse, not people in the
            // shop.
            if (!node.ActiveSelf) continue;
            var c = node.GetComponent<Customer>();
            if (c == null) continue;
            Live++;
            // The first waiting customer in child order is picked, but the loop runs on, since
            // Live needs the whole count.
            if (toServe == null && c.CustomerStates == CustomerStates.WaitingClothing && c.IsBrowse) toServe = c;
        }
        // At most one customer is made every fourth frame, so filling a shop of 60 takes at least
        // 240 frames, and losses are made good at the same pace.
        if (Live < population && frame % 4 == 0)
        {
            var born = spawner.CreateAloneFemale(shop.Node, entrance).Node;
            // A customer from the pool may still carry the tally of an earlier visit, and a second
            // one would count her contacts apart from the first.
            if (born.GetComponent<ContactTally>() == null) born.AddComponent<ContactTally>();
        }
        // At most one customer in 12 frames is served, five a second of game time. If nobody waits
        // on such a frame the turn lapses until the next multiple of 12.
        if (toServe != null && frame % 12 == 0)
        {
            toServe.CustomerStates = CustomerStates.ReceiveClothing;
            toServe.ReceiveTheClothing();
            served++;
        }
        if (frame % 10 == 0) SweepFloor();
        // The player stands at the desk for a second every five.
        int phase = frame % 300;
        if (phase == 0) player.Node.Position = deskSpot;
        else if (phase == 60) { player.Node.Position = new Vector3(0, 0, -2); paid++; }
        // Start adds to what the stopwatch already holds, so a caller who wants the time of one
        // frame must reset it before each call.
        logic?.Start();
        world.Step(1f / 60f);
        logic?.Stop();
    }

    /// <summary>Trigger contacts the live customers are in now, summed over them (two customers touching count twice).</summary>
    public int CustomerContacts()
    {
        int sum = 0;
        var customers = spawner.Node;
        for (int i = 0; i < customers.ChildCount; i++)
        {
            var node = customers.GetChild(i);
            // Children without a tally, such as the create point, add nothing.
            if (node.ActiveSelf && node.GetComponent<ContactTally>() is { } tally) sum += tally.Touching;
        }
        return sum;
    }

    /// <summary>A hash of where every customer stands and faces, what she is doing, and what was served and paid:
    /// two builds that play the same frames alike give the same value.</summary>
    public ulong Fingerprint()
    {
        ulong h = 14695981039346656037UL;
        // Xor, then multiply, with the overflow meant to wrap. The result depends on the order of
        // the values, so the same customers in another child order hash differently.
        void Mix(long v) { h = (h ^ (ulong)v) * 1099511628211UL; }
        var customers = spawner.Node;
        for (int i = 0; i < customers.ChildCount; i++)
        {
            var node = customers.GetChild(i);
            // An inactive child adds only this 0: its place in the list counts, but the position
            // left from its last visit does not.
            Mix(node.ActiveSelf ? 1 : 0);
            if (!node.ActiveSelf) continue;
            var p = node.Position;
            var q = node.Rotation;
            // The raw bits are hashed, not rounded numbers, so a difference in the last bit of one
            // coordinate changes the result.
            Mix(BitConverter.SingleToInt32Bits(p.X)); Mix(BitConverter.SingleToInt32Bits(p.Y)); Mix(BitConverter.SingleToInt32Bits(p.Z));
            Mix(BitConverter.SingleToInt32Bits(q.X)); Mix(BitConverter.SingleToInt32Bits(q.Y)); Mix(BitConverter.SingleToInt32Bits(q.Z)); Mix(BitConverter.SingleToInt32Bits(q.W));
            if (node.GetComponent<Customer>() is { } c) Mix((long)c.CustomerStates);
            if (node.GetComponent<ContactTally>() is { } tally) Mix(tally.Touching);
        }
        // The frame counter is part of the hash, so only runs of equally many steps can match; a
        // warm-up that also waits on wall time rules that out.
        Mix(served); Mix(paid); Mix(frame);
        return h;
    }

    /// <summary>
    /// Returns the money lying on the floor to the pool in place of the player, whose own sweep
    /// radius is 0. Inactive nodes and children with another tag are left alone.
    /// </summary>
    void SweepFloor()
    {
        var content = GameManager.Required.Content;
        for (int i = 0; i < content.ChildCount; i++)
        {
            var m = content.GetChild(i);
            if (m.ActiveSelf && m.Tag == MoneyFlight.GroundMoney) ObjectPool.Instance.Unspawn(m);
        }
    }

    public static int Run(int warmup, int frames, int seed)
    {
        var bench = new CustomerBench(seed);
        var clock = Stopwatch.StartNew();
        int warmed = 0;
        // Ten minutes of play first: the pools (six customer looks, the money) grow to their busiest before the steady state.
        warmup = Math.Max(warmup, WarmupFrames);
        // Both conditions must be met, so a fast machine may run more frames than asked. The
        // report therefore prints the count actually run.
        while (warmed < warmup || clock.Elapsed.TotalSeconds < 2)
        {
            bench.Step();
            warmed++;
        }

        // Allocated before the loop, so the array is not counted in any frame's bytes.
        var ms = new double[frames];
        long total = 0;
        int allocating = 0;
        long worst = 0;
        double live = 0;
        long servedBefore = bench.served;
        var sw = new Stopwatch();
        for (int i = 0; i < frames; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            // Times the whole Step, the bench's own spawning, serving and sweeping included,
            // unlike a stopwatch passed into Step, which times the world alone.
            sw.Restart();
            bench.Step();
            sw.Stop();
            long b = GC.GetAllocatedBytesForCurrentThread() - before;
            ms[i] = sw.Elapsed.TotalMilliseconds;
            total += b;
            if (b > 0) allocating++;
            worst = Math.Max(worst, b);
            live += bench.Live;
        }

        var inv = CultureInfo.InvariantCulture;
        // served runs from the first warm-up frame, so the value from before the loop is
        // subtracted to leave only the measured frames.
        Console.WriteLine(string.Format(inv, "customer bench: {0:0.0} live customers on average, {1} served in {2} measured frames after {3} warm-up frames",
            live / frames, bench.served - servedBefore, frames, warmed));
        Console.WriteLine(string.Format(inv, "customer logic ms per frame: mean {0:0.000}, p99 {1:0.000}, max {2:0.000}",
            FrameFigures.Mean(ms), FrameFigures.Percentile(ms, 99), FrameFigures.Max(ms)));
        Console.WriteLine(string.Format(inv, "customer allocated bytes per frame: {0:0.0} (total {1}, {2} of {3} frames allocated, worst {4})",
            (double)total / frames, total, allocating, frames, worst));
        if (bench.world.ExceptionCount > 0)
        {
            Console.WriteLine($"exceptions: {bench.world.ExceptionCount}; first: {bench.world.FirstException}");
            return 1;
        }
        return 0;
    }
}
