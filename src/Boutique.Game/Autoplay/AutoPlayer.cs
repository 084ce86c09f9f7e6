using System.Numerics;
using Boutique.Game.Buildings;
using Boutique.Game.Cameras;
using Boutique.Game.Customers;
using Boutique.Game.Frame;
using Boutique.Game.Staff;
using Boutique.Game.Ui;
using Boutique.Platform.Physics;
using Boutique.Platform.Scenes;
using Boutique.Platform.Ui;

namespace Boutique.Game.Autoplay;

/// <summary>
/// The built-in player: plays the shop through the joystick alone, as a person would. It reads what
/// anyone can see on screen (who waits for what, where money lies, what is offered for how much, a
/// ring filling under the player) and pushes the stick; it never moves the player or changes the
/// game's state itself. Walks are planned on the navigation grid and steered corner by corner.
/// </summary>
public sealed partial class AutoPlayer : Component
{
    /// <summary>The node the built-in player lives on in the game scene.</summary>
    public const string NodeName = "AutoPlayer";
    /// <summary>Seconds between two looks at the shop; steering runs every frame.</summary>
    public const float LookInterval = 0.2f;
    /// <summary>A waiting customer farther than this from her counter point is not where anyone could serve her.</summary>
    public const float StrayDistance = 1.5f;
    /// <summary>Seconds the big map is looked at before its exit is tapped.</summary>
    public const float MapGlance = 1f;
    /// <summary>Seconds standing in a price label's or the desk's zone with nothing happening before stepping out to walk in again.</summary>
    public const float ZonePatience = 0.6f;

    readonly ShopSnapshot view = new();
    readonly AutoPlayBrain brain = new();
    readonly PathFollower walk = new();
    readonly StickDriver stick = new();
    readonly DialogHabits dialogs = new();
    readonly NoticeReader notices = new();
    readonly StaffHirer hirer = new();
    readonly FeatureTaps features = new();
    readonly EventTaps eventTaps = new();
    readonly AwayTaps awayTaps = new();
    readonly UpgradeBuyer upgrades = new();
    // The shop's fixtures, found once: buildings, racks and desks stay where they were authored.
    readonly List<BuildingController> buildings = new();
    BigMapController? mapPad;
    readonly List<CommodityCounter> racks = new();
    // Cash desks by the scene's contract: a "CheckoutCounter" whose "Content" holds the paid money.
    readonly List<Node> desks = new();
    readonly List<Node> deskPiles = new();
    readonly List<Collider?> deskZones = new();
    readonly List<Collider> scratch = new();
    readonly List<CounterController> counters = new();
    bool fixturesFound, retreating;
    float lookTimer, mapShownFor, idleInZone;
    Vector3 retreatPoint;
    AutoPlayGoal goal;

    public AutoPlayGoal Goal => goal;
    public PathFollower Walk => walk;
    public DialogHabits Dialogs => dialogs;
    /// <summary>What the player saw at its last look.</summary>
    public ShopSnapshot View => view;

    /// <summary>
    /// The built-in player of the world's game scene: <paramref name="current"/> while it still plays
    /// there, a new one once the game scene is up, null before.
    /// </summary>
    public static AutoPlayer? Ensure(World world, AutoPlayer? current)
    {
        var root = world.Root;
        if (root == null || world.Scenes.ActiveSceneName != SceneNames.Game) return null;
        if (current != null && !current.IsDestroyed && current.Node?.IsDescendantOf(root) == true) return current;
        return root.AddChild(NodeName).AddComponent<AutoPlayer>();
    }

    protected override void Update() => Tick();

    /// <summary>One frame of the built-in player: look now and then, decide, push the stick or let go.</summary>
    internal void Tick()
    {
        var player = Player.Instance;
        var knob = GestureController.Instance;
        if (player == null || knob == null) return;
        if (!fixturesFound) FindFixtures();
        // The player lives under the scene root, which is there while it runs.
        notices.Tick(Node.Parent ?? World.Root!, Time.UnscaledDeltaTime);
        hirer.Tick(goal.Task == AutoPlayTask.Hire, Time.UnscaledDeltaTime);
        // An ad holds the screen: hands off the stick until it can be closed.
        if (WatchAd())
        {
            stick.Release(knob);
            return;
        }
        // A mystery-box visit holds the player: its dialogs are tapped, its roulette watched.
        if (PlayMysteryBox())
        {
            stick.Release(knob);
            return;
        }
        // The task and sign-in dialogs take the stick away while open: collect what waits there, then close them.
        if (features.Tick(Time.UnscaledDeltaTime))
        {
            stick.Release(knob);
            return;
        }
        // The earnings while away are taken, through the doubling video when one has loaded.
        if (awayTaps.Tick(Time.UnscaledDeltaTime))
        {
            stick.Release(knob);
            return;
        }
        // An event's panel is read, its video asked for, then it is closed.
        if (eventTaps.Tick(Time.UnscaledDeltaTime))
        {
            stick.Release(knob);
            return;
        }
        // Upgrades, when they are the best use of the gold: through the HUD's button and the dialog's rows.
        if (upgrades.Tick(view, goal, Node.Parent ?? World.Root!, Time.UnscaledDeltaTime))
        {
            stick.Release(knob);
            return;
        }
        // Any other dialog is looked at and closed; now and then the settings are visited.
        if (dialogs.Tick(Time.DeltaTime, goal.Task == AutoPlayTask.Idle))
        {
            stick.Release(knob);
            return;
        }
        // The big map hides the stick: look at it a moment, then tap its exit as anyone would.
        if (!knob.Node.ActiveInHierarchy)
        {
            stick.Release(knob);
            LeaveTheMap();
            return;
        }
        mapShownFor = 0f;
        var position = player.Node.Position;

        lookTimer -= Time.DeltaTime;
        if (lookTimer <= 0f)
        {
            lookTimer = LookInterval;
            Look(player);
            bool there = goal.Task != AutoPlayTask.Idle && IsThere(goal, position);
            var before = goal;
            // A walk the grid cannot finish is as good as one that keeps stalling: that place is out of reach for now.
            // Money the grid cannot lead to is not worth forcing a way to at all.
            bool blocked = walk.Partial && !retreating && (walk.StuckCount > 0 || goal.Task == AutoPlayTask.Sweep);
            goal = brain.Decide(view, (float)Time.TimeSinceStart, there, blocked ? AutoPlayBrain.MostStalls : walk.StuckCount);
            if (there && before.Task == AutoPlayTask.MysteryBox) MysteryBoxArrived();
            goal = MysteryBoxGoal(goal, view.Gold, position);
            if (goal.Task != before.Task || goal.Id != before.Id) { retreating = false; idleInZone = 0f; }
            if (goal.Task == AutoPlayTask.Idle) walk.Clear();
            else walk.SetTarget(World, position, retreating ? retreatPoint : goal.Position, retreating ? 0.4f : goal.Radius);
        }
        WalkInAgain(position);

        if (goal.Task != AutoPlayTask.Idle && (retreating || !IsThere(goal, position)) && walk.Steer(World, position, Time.DeltaTime, out var direction))
            stick.Push(knob, direction);
        else stick.Release(knob);
    }

    void LeaveTheMap()
    {
        var exit = UiManager.Instance?.exitMap;
        if (exit == null || !exit.ActiveInHierarchy) return;
        mapShownFor += Time.UnscaledDeltaTime;
        if (mapShownFor < MapGlance) return;
        mapShownFor = 0f;
        var button = exit.GetComponent<Button>();
        if (button != null && button.Interactable) button.OnClick.Invoke();
    }

    /// <summary>
    /// A price label takes gold and the desk hands over its pile only as the player walks in: standing
    /// inside while nothing happens (gold came later, or money landed on the desk meanwhile) means
    /// stepping out and walking in again, as a person would.
    /// </summary>
    void WalkInAgain(Vector3 position)
    {
        var zone = ZoneOf(goal);
        if (zone == null) { retreating = false; return; }
        if (retreating)
        {
            if (Inside(zone, position, 0.6f)) return;
            retreating = false;
            walk.SetTarget(World, position, goal.Position, goal.Radius);
            return;
        }
        if (!Inside(zone, position, 0f) || IsThere(goal, position)) { idleInZone = 0f; return; }
        idleInZone += Time.DeltaTime;
        if (idleInZone < ZonePatience) return;
        idleInZone = 0f;
        retreating = true;
        var b = zone.WorldBounds;
        var away = new Vector3(position.X - b.Center.X, 0f, position.Z - b.Center.Z);
        away = away.LengthSquared() < 1e-6f ? -Vector3.UnitZ : Vector3.Normalize(away);
        var point = Flat(b.Center) + away * (MathF.Max(b.Extents.X, b.Extents.Z) + 1.2f);
        retreatPoint = World.Navigation.FindNearestWalkable(point, out var free) ? Flat(free) : point;
        walk.SetTarget(World, position, retreatPoint, 0.4f);
    }

    Collider? ZoneOf(AutoPlayGoal g)
    {
        if (g.Task == AutoPlayTask.Buy && g.Id >= 1 && g.Id <= buildings.Count) return buildings[g.Id - 1].trigger;
        if (g.Task == AutoPlayTask.Desk && g.Id >= 1 && g.Id <= desks.Count) return deskZones[g.Id - 1];
        if (g.Task == AutoPlayTask.Hire && g.Id >= 1 && g.Id <= hirer.Desks.Count) return hirer.Desks[g.Id - 1].GetComponent<Collider>();
        return null;
    }

    /// <summary>Whether the player stands where the goal is done: in reach, or in the zone whose ring fills.</summary>
    bool IsThere(AutoPlayGoal g, Vector3 position)
    {
        switch (g.Task)
        {
            case AutoPlayTask.Buy:
                {
                    // The ring filling or gold streaming out shows the player stands on the label.
                    var b = g.Id >= 1 && g.Id <= buildings.Count ? buildings[g.Id - 1] : null;
                    return b != null && (b.IsPaying || b.ProgressFill > 0f);
                }
            case AutoPlayTask.Stock:
                {
                    var r = g.Id >= 1 && g.Id <= racks.Count ? racks[g.Id - 1] : null;
                    if (r == null) return false;
                    if (r.GoodCanvas != null && r.GoodCanvas.ActiveSelf) return true;
                    return r.commodityTrigger != null && Inside(r.commodityTrigger, position, 0f);
                }
            case AutoPlayTask.Hire:
                // The hiring dialog up shows the player stands at the desk; in its zone without it, step out and in.
                return StaffHirer.DialogOpen();
            case AutoPlayTask.Desk:
                {
                    int i = g.Id - 1;
                    if (i < 0 || i >= desks.Count) return false;
                    var pile = deskPiles[i];
                    // The pile left the desk as the player walked up: done. With no zone to walk into, being near will do.
                    if (pile == null || pile.ChildCount == 0) return true;
                    return deskZones[i] == null && walk.Arrived(position);
                }
            default:
                return walk.Arrived(position);
        }
    }

    /// <summary>Whether <paramref name="p"/> lies over the zone grown by <paramref name="margin"/> on the floor plane.</summary>
    static bool Inside(Collider zone, Vector3 p, float margin)
    {
        var b = zone.WorldBounds;
        return p.X >= b.Min.X - margin && p.X <= b.Max.X + margin && p.Z >= b.Min.Z - margin && p.Z <= b.Max.Z + margin;
    }

    void FindFixtures()
    {
        fixturesFound = true;
        var root = Node.Parent ?? World.Root!;
        root.GetComponentsInChildren(buildings, true);
        mapPad = root.GetComponentInChildren<BigMapController>(true);
        for (int i = 0; i < buildings.Count; i++)
        {
            if (buildings[i] is CommodityCounter rack) racks.Add(rack);
            else if (buildings[i] is CounterController counter) counters.Add(counter);
        }
        FindDesks(root);
        hirer.FindDesks(root);
        for (int i = 0; i < desks.Count; i++)
        {
            deskPiles.Add(desks[i].FindRequired("Content"));
            scratch.Clear();
            desks[i].GetComponentsInChildren(scratch, true);
            Collider? zone = null;
            for (int k = 0; k < scratch.Count && zone == null; k++) if (scratch[k].IsTrigger) zone = scratch[k];
            deskZones.Add(zone);
        }
        scratch.Clear();
        var player = Player.Required;
        brain.ServeReach = player.serveRadius * 0.6f;
        brain.SweepReach = player.checkMoneyRadius * 0.5f;
        brain.GatherReach = player.checkMoneyRadius;
        FindStands();
    }

    /// <summary>Reads the shop as the screen shows it.</summary>
    void Look(Player player)
    {
        view.Clear();
        view.PlayerPosition = player.Node.Position;
        view.Gold = GameManager.Instance?.GoldCoinNum ?? 0;
        view.StackFull = player.IsStackFull;
        var carried = player.CommodityList;
        for (int i = 0; i < carried.Count; i++)
        {
            var item = carried[i].GetComponent<Commodity>();
            int kind = item == null ? -1 : (int)item.type;
            if (kind >= 0 && kind < ShopSnapshot.Kinds) view.Carried[kind]++;
        }

        for (int i = 0; i < buildings.Count; i++)
        {
            var b = buildings[i];
            if (b.States != BuildingStates.NeedGold || b.trigger == null || !b.trigger.IsActiveAndEnabled) continue;
            // A plain building, with no work of its own, is there for looks.
            view.Offers.Add(new ShopSnapshot.Offer { Position = Flat(b.trigger.WorldBounds.Center), Cost = b.RequireCost, Id = i + 1, Decoration = b.GetType() == typeof(BuildingController), Shop = b is ShopController });
        }
        for (int i = 0; i < racks.Count; i++)
        {
            var r = racks[i];
            if (r.States != BuildingStates.Show || r.commodityTrigger == null || !r.Node.ActiveInHierarchy) continue;
            view.Racks.Add(new ShopSnapshot.Rack { Position = Flat(r.commodityTrigger.WorldBounds.Center), Kind = r.CommodityType, Id = i + 1 });
        }
        if (mapPad != null && mapPad.Node.ActiveInHierarchy)
        {
            view.MapPad = Flat(mapPad.Node.Position);
            view.HasMapPad = true;
        }
        var home = Vector3.Zero;
        int open = 0;
        for (int i = 0; i < counters.Count; i++)
        {
            if (counters[i].States != BuildingStates.Show || !counters[i].Node.ActiveInHierarchy) continue;
            home += counters[i].Node.Position;
            open++;
        }
        view.OpenCounters = open;
        if (open > 0)
        {
            view.Home = Flat(home / open);
            view.HasHome = true;
        }
        for (int i = 0; i < desks.Count; i++)
        {
            var d = desks[i];
            var pile = deskPiles[i];
            if (!d.ActiveInHierarchy || pile == null || pile.ChildCount == 0) continue;
            var at = deskZones[i] is { } zone ? zone.WorldBounds.Center : d.Position;
            view.Desks.Add(new ShopSnapshot.Desk { Position = Flat(at), Items = pile.ChildCount, Id = i + 1 });
        }

        hirer.Look(view);

        // Customers and money come and go through the pools: what is out of them is in the shop.
        var pool = ObjectPool.Instance;
        var names = pool.Names;
        for (int n = 0; n < names.Count; n++)
        {
            var objects = pool.Objects(names[n]);
            for (int i = 0; i < objects.Count; i++)
            {
                var o = objects[i];
                if (!o.ActiveInHierarchy) continue;
                if (o.Tag == "GroundMoney") { SeeFloorMoney(o.Position); continue; }
                var c = o.GetComponent<Customer>();
                if (c == null || c.CustomerStates != CustomerStates.WaitingClothing || c.CommodityType == CommodityType.NULL) continue;
                // Someone waits to be served where a need bubble shows, at the counter she reserved.
                if (c.Need != null && !c.Need.ActiveInHierarchy) continue;
                if (c.Point != null && FloorPlane.Flat(o.Position, c.Point.Position) > StrayDistance) continue;
                view.Customers.Add(new ShopSnapshot.Waiting { Position = Flat(o.Position), Kind = c.CommodityType, Id = c.GetHashCode() });
            }
        }
    }

    /// <summary>
    /// A bill that landed by a wall or a fixture is swept from the nearest free spot when the pickup reaches
    /// it from there; one no free spot reaches is left where it lies rather than pushed towards through furniture.
    /// </summary>
    void SeeFloorMoney(Vector3 at)
    {
        var nav = World.Navigation;
        at = Flat(at);
        if (!nav.IsWalkable(at))
        {
            if (!nav.FindNearestWalkable(at, out var free) || FloorPlane.Flat(free, at) > brain.GatherReach * 0.8f) return;
            at = Flat(free);
        }
        view.FloorMoney.Add(at);
    }

    void FindDesks(Node n)
    {
        if (n.Name == "CheckoutCounter" && n.Find("Content") != null) { desks.Add(n); return; }
        for (int i = 0; i < n.ChildCount; i++) FindDesks(n.GetChild(i));
    }

    static Vector3 Flat(Vector3 p) => new(p.X, 0f, p.Z);
}
