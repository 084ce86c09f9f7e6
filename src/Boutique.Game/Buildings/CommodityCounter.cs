using System.Numerics;
using Boutique.Game.Features;
using Boutique.Game.Frame;
using Boutique.Game.Ui;
using Boutique.Platform.Device;
using Boutique.Platform.Physics;
using Boutique.Platform.Scenes;
using Boutique.Platform.Tweening;
using Boutique.Platform.Ui;

namespace Boutique.Game.Buildings;

/// <summary>
/// A clothes rack. Bought like any building, but its state and remaining price live in the
/// warehouse record of its kind. Once bought, standing in its pickup zone fills a ring every 0.2 s,
/// and each full ring flies one item onto the player's plate.
/// </summary>
public class CommodityCounter : BuildingController, IRack
{
    const float PickUpVolume = 0.9f;
    const float TurnTime = 0.2f;
    const float FlyTime = 0.55f;
    const float FlyHeight = 4f;
    const float WaiterFlyTime = 0.2f;
    const float WaiterFlyHeight = 2f;
    const float WaiterRestHeight = 0.015f;

    /// <summary>Authored: the kind this rack produces.</summary>
    internal CommodityType commodityType;
    /// <summary>Authored: the pickup zone, live only while the rack is bought.</summary>
    internal Collider? commodityTrigger;
    /// <summary>Authored, optional: the rack offered when this one is bought.</summary>
    internal CommodityCounter nextCommodityCounter = null!;
    /// <summary>Authored, optional: a decoration revealed when this rack is bought.</summary>
    internal BuildingController? model;
    Node? goodCanvas;
    Image? goodProgress;
    Tween progressTweener;
    Vector3 modePos;

    // PERF: flights all take the same time, so they land in the order they left; one cached callback
    // and a queue of plate places stand in for a closure per item.
    readonly Queue<int> landing = new(64);
    readonly Vector3[] path = new Vector3[BaseUtils.BallPathPoints];
    Action onLanded = null!;

    public CommodityType CommodityType => commodityType;
    /// <summary>The production ring, 0 to 1.</summary>
    public float GoodFill => goodProgress?.FillAmount ?? 0f;
    public Node? GoodCanvas => goodCanvas;

    protected override void Awake()
    {
        var record = WarehouseManager.Required.InquireCommodityDataForCommodityType(commodityType);
        states = record.states;
        requiredCost = record.price;
        onLanded = Landed;
        base.Awake();
        goodCanvas = Node.Find("GoodCanvas");
        goodProgress = goodCanvas?.Find("Progress")?.GetComponent<Image>();
        modePos = mode != null ? mode.Position : Position;
        if (goodProgress != null)
        {
            BuildProduction();
            goodCanvas?.SetActive(false);
        }
    }

    // One loop of the ring hands out one item; its length is the rack time, which an upgrade shortens.
    void BuildProduction()
    {
        productionTime = UpgradeManager.RackTime;
        progressTweener = World.Tweens.Fill(goodProgress!, 1f, productionTime).SetEase(Ease.Linear)
            .SetAutoKill(false).SetLoops(-1, LoopType.Restart).OnStepComplete(CreateCommodity);
        progressTweener.Pause();
    }

    float productionTime;

    // A level bought meanwhile: the ring is made again at the new length and, if it was running, starts over.
    void FollowRackTime()
    {
        if (goodProgress == null || productionTime == UpgradeManager.RackTime) return;
        bool running = progressTweener.IsPlaying;
        progressTweener.Kill();
        BuildProduction();
        if (!running) return;
        goodProgress.FillAmount = 0f;
        progressTweener.Restart();
    }

    protected override void OnDestroy() => progressTweener.Kill();

    /// <summary>As every building, and the pickup zone is live only while the rack is bought.</summary>
    public override void InitStates(bool isAnim)
    {
        base.InitStates(isAnim);
        SetEnabled(commodityTrigger, states == BuildingStates.Show);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!IsPlayer(other)) return;
        if (states == BuildingStates.Show) ShowProgress(true);
        else if (states == BuildingStates.NeedGold) ShowProgress();
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!IsPlayer(other)) return;
        if (states == BuildingStates.Show)
        {
            // The unlock zone closing under a player who already stands in the pickup zone is no exit.
            if (commodityTrigger != null && commodityTrigger.IsActiveAndEnabled && StillInside(commodityTrigger, other)) return;
            ShowProgress(false);
            progressTweener.Pause();
        }
        else if (states == BuildingStates.NeedGold) HideProgress();
    }

    // The body's own shape, not its box: a round body leaving past a corner still has its box touching the zone.
    static bool StillInside(Collider zone, Collider other)
    {
        var b = zone.WorldBounds;
        if (other is SphereCollider s)
        {
            var c = s.WorldCenter;
            return Vector3.DistanceSquared(Vector3.Clamp(c, b.Min, b.Max), c) < s.WorldRadius * s.WorldRadius;
        }
        var o = other.WorldBounds;
        return b.Min.X < o.Max.X && b.Max.X > o.Min.X && b.Min.Y < o.Max.Y && b.Max.Y > o.Min.Y && b.Min.Z < o.Max.Z && b.Max.Z > o.Min.Z;
    }

    /// <summary>True while the player stands here with a full stack and the ring waits.</summary>
    public bool IsWaitingForRoom => waitingForRoom;

    bool waitingForRoom;

    void WaitForRoom(bool wait)
    {
        waitingForRoom = wait;
        if (!wait || goodProgress == null) return;
        progressTweener.Pause();
        goodProgress.FillAmount = 0f;
    }

    protected override void Update()
    {
        FollowRackTime();
        if (waitingForRoom && !PlayerLink.IsStackFull(World)) ShowProgress(true);
    }

    /// <summary>Empties the ring, shows or hides it and plays production from the start.</summary>
    public void ShowProgress(bool isShow)
    {
        waitingForRoom = false;
        if (goodProgress == null) return;
        goodProgress.FillAmount = 0f;
        goodCanvas?.SetActive(isShow);
        progressTweener.Restart();
    }

    /// <summary>The item template of this rack's kind.</summary>
    public Node CommodityTemplate() => GameManager.Required.CommodityTemplates[GameManager.CommodityIndex(commodityType)];

    /// <summary>One production step: an item flies from the rack onto the player's plate.</summary>
    public void CreateCommodity()
    {
        var plate = PlayerLink.Plate(World);
        if (plate == null) return;
        if (PlayerLink.IsStackFull(World))
        {
            // A full stack takes nothing more: the ring waits, empty, until an item has left the plate.
            WaitForRoom(true);
            return;
        }
        PlayerLink.SetServeStates(World, true);
        var item = SpawnItem(plate);
        int index = plate.ChildCount - 1;
        float height = PlayerLink.CommodityHeight(item);
        PlayerLink.PlayPickUp(index, PickUpVolume);

        // The arc is in the plate's space, so the item follows the walking player.
        BaseUtils.CreateBallPath(item.LocalPosition, new Vector3(0, height, 0), FlyHeight, path);
        landing.Enqueue(index);
        World.Tweens.Sequence()
            .Insert(0f, World.Tweens.RotateLocal(item, Quaternion.Identity, TurnTime).SetEase(Ease.Linear))
            .Insert(0f, World.Tweens.MovePathLocal(item, path, FlyTime).SetEase(Ease.Linear))
            .OnComplete(onLanded);
    }

    // An item of this rack's kind, at the rack and under the given parent.
    Node SpawnItem(Node parent)
    {
        var template = CommodityTemplate();
        var item = ObjectPool.Instance.Spawn(template, template.Name, parent);
        item.Position = modePos;
        // A pooled item comes back still: its sway stopped when it was retired.
        var commodity = item.GetComponent<Commodity>();
        if (commodity != null) commodity.type = commodityType;
        return item;
    }

    void Landed()
    {
        if (landing.Count == 0) return;
        PlayerLink.ResetPosition(World, landing.Dequeue());
    }

    /// <summary>Hands one item to a waiter: it flies into <paramref name="content"/> and joins <paramref name="waiterCommodity"/>.</summary>
    public void CreateCommodity(Action start, Node content, List<Node> waiterCommodity, Action end)
    {
        start?.Invoke();
        var item = SpawnItem(content);
        waiterCommodity?.Add(item);
        BaseUtils.CreateBallPath(item.LocalPosition, new Vector3(0, WaiterRestHeight, 0), WaiterFlyHeight, path);
        var seq = World.Tweens.Sequence()
            .Insert(0f, World.Tweens.RotateLocal(item, Quaternion.Identity, TurnTime).SetEase(Ease.Linear))
            .Insert(0f, World.Tweens.MovePathLocal(item, path, WaiterFlyTime).SetEase(Ease.Linear));
        if (end != null) seq.OnComplete(end);
    }

    protected override void Show()
    {
        var wm = WarehouseManager.Required;
        wm.InquireCommodityDataForCommodityType(commodityType).states = BuildingStates.Show;
        var next = nextCommodityCounter;
        if (next != null && next.States != BuildingStates.Show)
        {
            next.States = BuildingStates.NeedGold;
            wm.InquireCommodityDataForCommodityType(next.CommodityType).states = BuildingStates.NeedGold;
            next.InitStates(false);
        }
        if (model != null && model.States == BuildingStates.NotShow)
        {
            model.States = BuildingStates.NeedGold;
            model.InitStates(false);
            Log.Write("修改装饰");
        }
        if (commodityType == CommodityType.Clothes2)
        {
            GameManager.Instance?.ShowStarRating();
            Log.Write("显示评星");
        }
        base.Show();
        if (next != null) SyncKind(next.CommodityType);
        PresentBoughtRack();
    }

    // The camera presents the new rack, which grows in as it arrives; until then the rack stands flat and unseen.
    void PresentBoughtRack()
    {
        var ui = UiManager.Instance;
        var shop = Shop;
        if (ui == null || shop == null) return;
        Node.LocalScale = new Vector3(0f, 1f, 0f);
        ui.HideWarehouseDialog(shop, (int)commodityType);
    }

    /// <summary>Saves the remaining price into the warehouse record, then the shop as every building does.</summary>
    protected override void Init()
    {
        var wm = WarehouseManager.Required;
        wm.InquireCommodityDataForCommodityType(commodityType).price = requiredCost;
        wm.SaveWarehouseData();
        base.Init();
        SyncKind(commodityType);
    }

    /// <summary>
    /// A kind's rack is bought once for the whole game: racks of the same kind in other shops follow
    /// the warehouse record, so no price is paid twice.
    /// </summary>
    void SyncKind(CommodityType kind)
    {
        var record = WarehouseManager.Required.InquireCommodityDataForCommodityType(kind);
        var shops = Shop?.Parent;
        if (shops == null) return;
        for (int s = 0; s < shops.ChildCount; s++)
        {
            var racks = shops.GetChild(s).Find("Mode/Commoditys");
            if (racks == null) continue;
            for (int i = 0; i < racks.ChildCount; i++)
            {
                var other = racks.GetChild(i).GetComponent<CommodityCounter>();
                if (other == null || other == this || other.commodityType != kind) continue;
                bool changed = other.states != record.states;
                other.states = record.states;
                other.requiredCost = record.price;
                if (changed) other.InitStates(record.states == BuildingStates.Show);
                else other.RefreshPrice();
            }
        }
    }
}
