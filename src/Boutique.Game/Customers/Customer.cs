#nullable disable // Not yet migrated to nullable annotations; its authored references are set after construction.
using System.Numerics;
using Boutique.Game.Autoplay;
using Boutique.Game.Buildings;
using Boutique.Game.Cameras;
using Boutique.Game.Features;
using Boutique.Game.Frame;
using Boutique.Game.Staff;
using Boutique.Platform.Animation;
using Boutique.Platform.Device;
using Boutique.Platform.Navigation;
using Boutique.Platform.Physics;
using Boutique.Platform.Rendering;
using Boutique.Platform.Scenes;
using Boutique.Platform.Tweening;
using Boutique.Platform.Ui;

namespace Boutique.Game.Customers;

/// <summary>
/// One shopper: a woman who shops, or the man who comes along with her. Everything she does is a state
/// of <see cref="CustomerStates"/>, moved on by arriving where her agent walks, by calls from the player,
/// the waiters, the fitting-room line, the mirror pose and her partner, and by the entrance trigger.
/// </summary>
public class Customer : Component
{
    public const float PayOffset = 0.5f;
    public const float MoneyFlightTime = 0.55f;
    public const float MoneyFlightHeight = 6f;
    public const float DropFlightTime = 0.3f;
    public const float DropFlightHeight = 2f;
    /// <summary>How far a bill on the desk sits above the one below it.</summary>
    public const float MoneyLayerHeight = 0.22f;
    public const float MoneyLift = 0.05f;
    /// <summary>A followed partner must move this far before the follower asks for a new path.</summary>
    const float FollowRepath = 0.1f;
    /// <summary>How close another customer may come before a walking customer steps aside, and how fast she does.</summary>
    public const float PersonalSpace = 1f;
    public const float AsideSpeed = 2f;
    const float ArrivalLane = 1.5f;
    static readonly Vector3 EntranceFacing = new(0f, 180f, 0f);
    static readonly Vector3 SeatedOffset = new(0f, 0.2f, -1.2f);
    const int CandidateRoom = 32, WishRoom = 8;

    internal CustomerStates states;
    internal Gender gender;
    internal Customer companion;
    internal CommodityType commodityType = CommodityType.NULL;
    /// <summary>Authored: the sparkle shown after changing.</summary>
    internal ParticleEffect light;
    /// <summary>Authored: one held garment per clothing kind, child index = kind.</summary>
    internal Node handHeldContent;
    Animator anim;
    NavAgent ai;
    internal Node shop;
    internal Node point;
    Node content;
    Node canvas;
    Node need;
    Node leftTarget;
    Node target;
    Node progressBg;
    internal Node fittingRoom;
    internal int colorIndex;
    internal FullLengthMirrorController fullLengthMirror;
    Image progress;
    internal Node entrance;
    Image icon;
    Node mode;
    internal bool isMove, isBrowse, isSit, isHaveClothing, isEnchanting, isPosture;

    // PERF: callbacks made once per customer, so no tween of a visit allocates a closure.
    Action onWaitTurned;
    Action onDressed;
    // PERF: candidate buffers reused by every choice.
    readonly List<LocationData> candidates = new();
    readonly List<CommodityType> wishes = new();
    static readonly List<LocationData> locationPool = new();
    // PERF: one neighbour buffer for every customer; the query fills it and the walk clears it.
    static readonly Collider[] neighbours = new Collider[16];
    int customerMask;

    public CustomerStates CustomerStates { get => states; set => states = value; }
    public CommodityType CommodityType => commodityType;
    /// <summary>Where a handed-over item is parented while it flies into her hands ("Mode/Content").</summary>
    public Node Content => content;
    /// <summary>The point beside her that a companion walks to.</summary>
    public Node LeftTarget => leftTarget;
    public Gender Gender => gender;
    public Customer Companion => companion;
    /// <summary>Her counter point while she shops; his reserved seat for a man.</summary>
    public Node Point => point;
    public Node Shop => shop;
    public int ColorIndex => colorIndex;
    public Node FittingRoom => fittingRoom;
    public FullLengthMirrorController FullLengthMirror => fullLengthMirror;
    public NavAgent Agent => ai;
    public Animator Anim => anim;
    /// <summary>The need bubble over her head.</summary>
    public Node Need => need;
    public Image NeedIcon => icon;
    public Node ProgressBg => progressBg;
    public Image Progress => progress;
    public ParticleEffect Light => light;
    public bool IsMove => isMove;
    public bool IsBrowse => isBrowse;
    public bool IsSit => isSit;
    public bool IsHaveClothing => isHaveClothing;
    public bool IsEnchanting => isEnchanting;
    public bool IsPosture => isPosture;

    protected override void Awake()
    {
        mode = Node.FindRequired("Mode");
        anim = mode.GetComponent<Animator>();
        content = Node.FindRequired("Mode/Content");
        ai = Node.GetComponent<NavAgent>();
        canvas = Node.FindRequired("Canvas");
        need = canvas.FindRequired("Need");
        icon = canvas.FindRequired("Need/Icon").GetComponent<Image>();
        progressBg = canvas.FindRequired("ProgressBg");
        progress = progressBg.FindRequired("Progress").GetComponent<Image>();
        leftTarget = Node.FindRequired("LeftTarget");
        target = Node.FindRequired("Target");
        handHeldContent ??= Node.FindDeep("HandHeld");
        light ??= Node.Find("Light")?.GetComponent<ParticleEffect>();
        GameLayers.Define();
        customerMask = Layers.Mask(GameLayers.CustomerName);
        onWaitTurned = WaitTurned;
        onDressed = Dressed;
        // PERF: a clone's lists start empty, so room for every point and rack kind of a shop is made here,
        // while the pool makes the customer, and not on her first visit.
        candidates.Capacity = Math.Max(candidates.Capacity, CandidateRoom);
        wishes.Capacity = Math.Max(wishes.Capacity, WishRoom);
    }

    protected override void Update()
    {
        SwitchAnim();
        ReachTargetPoint();
        KeepApart();
    }

    /// <summary>
    /// A walking customer steps aside from the customers right around her, so shoppers pass each other
    /// instead of walking through one another. Only onto walkable floor, and never while she stands or arrives.
    /// </summary>
    void KeepApart()
    {
        // Near the end of her walk she keeps to her line: the spots customers walk to lie close together
        // (points, slots, the door), and stepping aside there would keep two of them from ever arriving.
        if (ai == null || !isMove || ai.IsStopped || !ai.HasPath || ai.RemainingDistance < ArrivalLane) return;
        var here = Node.Position;
        int n = World.Physics.OverlapSphere(here + new Vector3(0f, 0.9f, 0f), PersonalSpace, neighbours, customerMask);
        var push = Vector3.Zero;
        var heading = ai.Velocity;
        heading.Y = 0f;
        heading = heading.LengthSquared() > 1e-4f ? Vector3.Normalize(heading) : Node.Forward;
        // Someone ahead is passed on the right; both keeping right, two who meet head-on pass each other.
        var right = new Vector3(heading.Z, 0f, -heading.X);
        for (int i = 0; i < n; i++)
        {
            var other = neighbours[i].Node;
            neighbours[i] = null;
            if (other == Node || (companion != null && other == companion.Node)) continue;
            var away = here - other.Position;
            away.Y = 0f;
            float d = away.Length();
            if (d < 1e-4f || d >= PersonalSpace) continue;
            float closeness = PersonalSpace - d;
            push += away / d * closeness;
            if (Vector3.Dot(away, heading) < 0f) push += right * closeness;
        }
        if (push == Vector3.Zero) return;
        float len = push.Length();
        float step = MathF.Min(len, AsideSpeed * Time.DeltaTime);
        var to = here + push / len * step;
        if (World.Navigation.IsWalkable(to)) Node.Position = to;
    }

    protected override void LateUpdate()
    {
        // PERF: the panel only faces the camera to be read; with nothing drawn it stays as it is.
        if (!World.IsViewed) return;
        var cam = CameraManager.Instance?.mainCamera;
        if (cam != null) canvas.Rotation = cam.Rotation;
    }

    void SwitchAnim()
    {
        if (anim == null) return;
        anim.SetBool("Browse", isBrowse);
        anim.SetBool("Move", isMove);
        anim.SetBool("HaveClothes", isHaveClothing);
        anim.SetBool("Enchanting", isEnchanting);
        anim.SetBool("Sit", isSit);
        anim.SetBool("Posture", isPosture);
    }

    bool Arrived => ai != null && ai.ReachedDestination && !ai.PathPending && (ai.ReachedEndOfPath || !ai.HasPath);

    void ReachTargetPoint()
    {
        if (ai == null) return;
        if ((states == CustomerStates.FollowWomenGoShopEntrance || states == CustomerStates.MaleFollowMaleLeave) && companion != null)
        {
            // A fresh path only once she has moved: asking every frame would keep the path pending for ever.
            var to = companion.leftTarget.Position;
            if (Vector3.DistanceSquared(ai.Destination, to) > FollowRepath * FollowRepath) ai.SetDestination(to);
        }
        if (!Arrived) return;

        switch (states)
        {
            case CustomerStates.GoShopEntrance:
                if (gender == Gender.Female && companion != null)
                {
                    Log.Write("女性有伴侣到达门口");
                    states = CustomerStates.EntranceWaitCompanion;
                    TurnTo(EntranceFacing, 0.2f);
                    isMove = false;
                }
                else CustomerArriveShopEntrance();
                break;
            case CustomerStates.FollowWomenGoShopEntrance:
                if (companion != null && companion.states == CustomerStates.EntranceWaitCompanion)
                {
                    isMove = false;
                    TurnTo(EntranceFacing, 0.2f);
                    MaleNotifyFemaleIntoTheShop();
                }
                break;
            case CustomerStates.GoCounter:
                ArrivalCounter(point, shop, entrance, gender);
                break;
            case CustomerStates.GoFittingRoomQueue:
                ArrivalFittingRoomQueue();
                break;
            case CustomerStates.FittingRoomResetQueuing:
                Log.Write("重新排队完毕，排队中");
                StartQueue();
                break;
            case CustomerStates.EnterTheFittingRoom:
                ArrivalFittingRoom();
                break;
            case CustomerStates.Leave:
                if (gender == Gender.Female && companion != null) ObjectPool.Instance.Unspawn(companion.Node);
                ObjectPool.Instance.Unspawn(Node);
                break;
            case CustomerStates.GoRestArea:
                states = CustomerStates.Rest;
                if (point != null) Node.Rotation = point.Rotation;
                isMove = false;
                isSit = true;
                mode.LocalPosition = SeatedOffset;
                break;
            case CustomerStates.GoCheckoutCounter:
                ArrivalCheckoutCounter();
                break;
            case CustomerStates.GoFullLengthMirror:
                states = CustomerStates.FullLengthMirror;
                if (fullLengthMirror != null)
                {
                    TurnTo(fullLengthMirror.Pos.EulerAngles, 0.3f);
                    fullLengthMirror.ShowLights(true);
                }
                isMove = false;
                isPosture = true;
                break;
            case CustomerStates.PayingWait:
                // Repeats every frame, so whichever partner reaches the desk second, she pays once both wait.
                if (gender == Gender.Female && companion != null && companion.states == CustomerStates.PayingWait) Pay();
                break;
        }
    }

    void ArrivalCheckoutCounter()
    {
        isMove = false;
        var desk = CheckoutPoint();
        if (desk != null) Node.Rotation = desk.Rotation;
        if (gender == Gender.Male)
        {
            states = CustomerStates.PayingWait;
            return;
        }
        if (companion == null)
        {
            Pay();
            return;
        }
        states = CustomerStates.PayingWait;
        if (companion.states == CustomerStates.PayingWait) Pay();
    }

    void TurnTo(Vector3 euler, float duration) => World.Tweens.RotateEuler(Node, euler, duration).SetEase(Ease.Linear);

    Node CheckoutPoint() => shop?.Find("Mode/CheckoutCounter/Point");

    void Resume()
    {
        if (ai != null) ai.IsStopped = false;
    }

    void WalkTo(Vector3 destination)
    {
        if (ai == null) return;
        ai.IsStopped = false;
        ai.SetDestination(destination);
    }

    // ---------- the start of a visit and the couple ----------

    /// <summary>Starts a spawned visit: walks to the shop entrance (a man follows his partner there).</summary>
    public void StartGoEntrance(Node s, Node e, Gender g, Customer com, Node p, int clothesIndex)
    {
        commodityType = CommodityType.NULL;
        shop = s;
        gender = g;
        point = p;
        companion = com;
        colorIndex = clothesIndex;
        fullLengthMirror = null;
        entrance = e;
        if (g == Gender.Female || com == null)
        {
            states = CustomerStates.GoShopEntrance;
            WalkTo(e.Position);
        }
        else
        {
            states = CustomerStates.FollowWomenGoShopEntrance;
            WalkTo(com.leftTarget.Position);
        }
        isMove = true;
        isHaveClothing = false;
        isEnchanting = false;
        // A reused object may still show what it showed when it was pooled.
        isBrowse = isSit = isPosture = false;
        mode.LocalPosition = Vector3.Zero;
        need.SetActive(false);
        progressBg.SetActive(false);
        ChooseHandHeld(false);
        if (g == Gender.Female && light != null) light.Node.SetActive(false);
    }

    /// <summary>He has arrived beside her at the entrance: she goes in.</summary>
    public void MaleNotifyFemaleIntoTheShop() => companion?.CustomerArriveShopEntrance();

    public void FemaleNotifyMaleGoRestArea()
    {
        states = CustomerStates.GoRestArea;
        if (point != null) WalkTo(point.Position);
        isMove = true;
    }

    public void FemaleNotifyMaleLeave()
    {
        states = CustomerStates.MaleFollowMaleLeave;
        if (companion != null) WalkTo(companion.leftTarget.Position);
        isMove = true;
        RestAreaManager.ReleaseSeat(point);
    }

    void FemaleNotifyMaleGoPay()
    {
        Log.Write("女性通知男性前往付款");
        mode.LocalPosition = Vector3.Zero;
        isMove = true;
        isSit = false;
        RestAreaManager.ReleaseSeat(point);
        var desk = CheckoutPoint();
        states = CustomerStates.GoCheckoutCounter;
        if (desk != null) WalkTo(desk.Position - new Vector3(PayOffset, 0f, 0f));
    }

    public void FemaleNotifyMaleFinishedShopping()
    {
        Log.Write("男性收到女性购物完毕的通知");
        mode.LocalPosition = Vector3.Zero;
        isSit = false;
        isMove = true;
        Resume();
        states = CustomerStates.MaleFollowMaleLeave;
        if (companion != null) WalkTo(companion.leftTarget.Position);
    }

    /// <summary>The entrance's trigger turns a customer on her way out towards the spawner.</summary>
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Node.Tag != "Entrance" || states != CustomerStates.LeaveGoShopEntrance) return;
        Log.Write("触发离开");
        states = CustomerStates.Leave;
        WalkTo(Node.Parent.Position);
        isMove = true;
    }

    // ---------- at the counter ----------

    void CustomerArriveShopEntrance()
    {
        if (shop == null) return;
        candidates.Clear();
        // A shop with no rack to buy from has nothing to wait for: she turns back as if every point were taken.
        if (HasUnlockedRack())
        {
            var counters = shop.Find("Mode/Counters");
            if (counters != null)
                for (int i = 0; i < counters.ChildCount; i++)
                {
                    var counter = counters.GetChild(i).GetComponent<CounterController>();
                    if (counter == null) continue;
                    foreach (var pair in counter.Location)
                        if (pair.Value == null) candidates.Add(RentLocation(counter, pair.Key));
                }
        }
        Resume();
        if (candidates.Count > 0)
        {
            var pick = candidates[World.Random.Range(0, candidates.Count)];
            point = pick.point;
            pick.controller.Location[point] = Node;
            WalkTo(point.Position);
            isMove = true;
            states = CustomerStates.GoCounter;
            ReturnLocations();
            if (companion != null) companion.FemaleNotifyMaleGoRestArea();
            return;
        }
        ReturnLocations();
        GoHome();
    }

    void GoHome()
    {
        states = CustomerStates.Leave;
        WalkTo(Node.Parent.Position);
        isMove = true;
        if (gender == Gender.Female && companion != null) companion.FemaleNotifyMaleLeave();
    }

    static LocationData RentLocation(CounterController counter, Node p)
    {
        LocationData d;
        if (locationPool.Count > 0)
        {
            d = locationPool[^1];
            locationPool.RemoveAt(locationPool.Count - 1);
        }
        else d = new LocationData();
        d.controller = counter;
        d.point = p;
        return d;
    }

    void ReturnLocations()
    {
        for (int i = 0; i < candidates.Count; i++)
        {
            candidates[i].controller = null;
            candidates[i].point = null;
            locationPool.Add(candidates[i]);
        }
        candidates.Clear();
    }

    bool HasUnlockedRack()
    {
        var racks = shop?.Find("Mode/Commoditys");
        if (racks == null) return false;
        for (int i = 0; i < racks.ChildCount; i++)
        {
            var rack = racks.GetChild(i).GetComponent<CommodityCounter>();
            if (rack != null && rack.States == BuildingStates.Show) return true;
        }
        return false;
    }

    /// <summary>Starts waiting at a reserved counter point: the need bubble shows the kind she has chosen and a waiter is told.</summary>
    public void ArrivalCounter(Node point2, Node shop2, Node e, Gender g)
    {
        point = point2;
        shop = shop2;
        entrance = e;
        states = CustomerStates.WaitingClothing;
        gender = g;

        wishes.Clear();
        var racks = shop.Find("Mode/Commoditys");
        if (racks != null)
            for (int i = 0; i < racks.ChildCount; i++)
            {
                var rack = racks.GetChild(i).GetComponent<CommodityCounter>();
                if (rack != null && rack.States == BuildingStates.Show) wishes.Add(rack.CommodityType);
            }
        if (wishes.Count == 0)
        {
            // Nothing on sale to wait for: she gives her point back and goes home.
            ReleasePoint();
            GoHome();
            return;
        }

        SwitchCustomerWaitStates();
        need.SetActive(true);
        commodityType = wishes[World.Random.Range(0, wishes.Count)];
        wishes.Clear();
        var gm = GameManager.Instance;
        if (icon != null && gm != null && gm.commodityIcons.Count > 0) icon.Sprite = gm.GetCommodityIconForCommodityType(commodityType);
        var waiter = GetWaiterForServeCustomerMin();
        ObserverManager.Instance?.NotifyWaiterCustomerCome(shop, waiter, Node);
    }

    void SwitchCustomerWaitStates()
    {
        if (ai != null) ai.IsStopped = true;
        isMove = true;
        World.Tweens.Rotate(Node, point.Rotation, 0.3f).SetEase(Ease.Linear).OnComplete(onWaitTurned);
    }

    void WaitTurned()
    {
        // Served before she finished turning: she is already on her way and must not browse while walking.
        if (states != CustomerStates.WaitingClothing) return;
        isMove = false;
        isBrowse = true;
    }

    Node GetWaiterForServeCustomerMin()
    {
        var waiters = shop?.Find("Mode/Waiters");
        if (waiters == null || waiters.ChildCount == 0) return null;
        Node best = null;
        int bestCount = int.MaxValue;
        for (int i = 0; i < waiters.ChildCount; i++)
        {
            var child = waiters.GetChild(i);
            if (!child.ActiveSelf) continue;
            var w = child.GetComponent<Waiter>();
            int count = w == null ? 0 : w.Customers.Count;
            if (count == 0) return child;
            if (count < bestCount)
            {
                best = child;
                bestCount = count;
            }
        }
        return best ?? waiters.GetChild(0);
    }

    /// <summary>The hand-over finished: she drops half the price on the floor and heads for the fitting-room line.</summary>
    public void ReceiveTheClothing()
    {
        RunStats.For(World)?.CountCustomerServed();
        need.SetActive(false);
        ChooseHandHeld(true);
        AddTaskNum();
        CreateDropMoney(UnitPrice() / 2);
        isMove = true;
        isBrowse = false;
        isHaveClothing = true;
        var queue = FittingRoomManager.Instance;
        if (queue != null) WalkTo(queue.GetFittingRoomQueuingPos(this));
        else Resume();
        states = CustomerStates.GoFittingRoomQueue;
        ReleasePoint();
        Log.Write("前往试衣间排队入口");
    }

    void ReleasePoint()
    {
        var counter = point?.Parent?.Parent?.Parent?.GetComponent<CounterController>();
        if (counter != null && counter.Location.TryGetValue(point, out var occupant) && occupant == Node) counter.Location[point] = null;
    }

    int UnitPrice()
    {
        var warehouse = WarehouseManager.Instance;
        return warehouse == null || commodityType == CommodityType.NULL ? 0 : warehouse.GetCommodityPriceForCommodityType(commodityType);
    }

    void ChooseHandHeld(bool show)
    {
        if (handHeldContent == null) return;
        if (show)
        {
            int k = (int)commodityType;
            if (k >= 0 && k < handHeldContent.ChildCount) handHeldContent.GetChild(k).SetActive(true);
            return;
        }
        for (int i = 0; i < handHeldContent.ChildCount; i++) handHeldContent.GetChild(i).SetActive(false);
    }

    void AddTaskNum()
    {
        if (!DailyTaskManager.IsInitialized) return;
        var type = commodityType switch
        {
            CommodityType.Clothes1 => DailyTaskType.Clothes1,
            CommodityType.Clothes2 => DailyTaskType.Clothes2,
            CommodityType.Clothes3 => DailyTaskType.Clothes3,
            CommodityType.Clothes4 => DailyTaskType.Clothes4,
            CommodityType.Clothes5 => DailyTaskType.Clothes5,
            _ => (DailyTaskType)(-1),
        };
        if ((int)type >= 0) DailyTaskManager.Instance.AddTaskProgress(type, 1);
    }

    // ---------- the fitting-room line ----------

    void ArrivalFittingRoomQueue()
    {
        var queue = FittingRoomManager.Instance;
        if (queue.QueueFrontIsHaveAnyOne())
        {
            WalkTo(queue.CustomerQueuing(this));
            states = CustomerStates.FittingRoomResetQueuing;
            Log.Write("到达试衣间排队入口，进行重新排队");
            return;
        }
        Log.Write("位于试衣间排队第一人");
        var room = queue.HasEmptyFittingRoom();
        if (room != null)
        {
            fittingRoom = room;
            Log.Write("有空的试衣间，进去试衣服");
            EnterTheFittingRoom();
            return;
        }
        Log.Write("没有空的试衣间，执行排队");
        StartQueue();
        queue.CustomerStartQueue(this);
    }

    void StartQueue()
    {
        states = CustomerStates.FittingRoomQueuing;
        isMove = false;
        var head = FittingRoomManager.Instance?.GetQueuingPos();
        if (head != null) BaseUtils.Rotate(Node, head, null);
    }

    /// <summary>The line moved up: walk to slot <paramref name="pos"/>.</summary>
    public void ResetQueueCustomerPos(Vector3 pos)
    {
        WalkTo(pos);
        states = CustomerStates.FittingRoomResetQueuing;
        isMove = true;
    }

    /// <summary>The line changed while she walks to it: aim at the new end.</summary>
    public void ResetGoFittingRoomQueue() => WalkTo(FittingRoomManager.Instance.CustomerGoToQueuing(this));

    public void EnterTheFittingRoom()
    {
        states = CustomerStates.EnterTheFittingRoom;
        WalkTo(fittingRoom.Position);
        isMove = true;
        FittingRoomManager.Instance?.RemoveCustomerGoToQueuing(this);
        fittingRoom.GetComponent<FittingRoom>()?.SetFittingRoomStates(FittingRoomStates.Someone);
    }

    public void EnterTheFittingRoom(Node f)
    {
        fittingRoom = f;
        EnterTheFittingRoom();
    }

    // ---------- fitting, mirror, paying ----------

    void ArrivalFittingRoom()
    {
        isMove = false;
        states = CustomerStates.ChangeClothing;
        fittingRoom.GetComponent<FittingRoom>()?.ChangeCortinaStates(false);
        progress.FillAmount = 0f;
        progressBg.SetActive(true);
        World.Tweens.Fill(progress, 1f, Config.DressUpTime).SetEase(Ease.Linear).OnComplete(onDressed);
    }

    void Dressed()
    {
        progressBg.SetActive(false);
        ChooseHandHeld(false);
        if (light != null)
        {
            light.Node.SetActive(true);
            light.Play();
        }
        var room = fittingRoom.GetComponent<FittingRoom>();
        room?.ChangeCortinaStates(true);
        var modes = CustomerModeManager.Instance;
        int kind = (int)commodityType;
        if (modes != null && kind >= 0 && kind < modes.newClothes.Count)
        {
            var row = modes.newClothes[kind].clothes;
            if (row.Count > 0) BaseUtils.HandleChange(Node, row[Math.Clamp(colorIndex, 0, row.Count - 1)]);
        }
        mode = Node.FindRequired("Mode");
        anim = mode.GetComponent<Animator>();
        isMove = true;
        isHaveClothing = false;
        room?.SetFittingRoomStates(FittingRoomStates.Unmanned);
        FittingRoomManager.Instance?.NotifyQueueCustomerFittingRoomStatesChange();
        fullLengthMirror = FullLengthMirrorManager.Instance?.GetFullLengthMirror();
        if (fullLengthMirror == null) GoCheckoutCounterToPay();
        else GoFullLengthMirror();
    }

    void GoFullLengthMirror()
    {
        states = CustomerStates.GoFullLengthMirror;
        fullLengthMirror.States = FullLengthMirrorStates.Someone;
        WalkTo(fullLengthMirror.Pos.Position);
    }

    /// <summary>The mirror pose has ended: she frees the mirror and goes to pay.</summary>
    public void PostFinish()
    {
        // The pose state is also left when a pooled object is reset; only a customer at her mirror goes on.
        if (states != CustomerStates.FullLengthMirror) return;
        isMove = true;
        isEnchanting = true;
        isPosture = false;
        GoCheckoutCounterToPay();
        if (fullLengthMirror != null)
        {
            fullLengthMirror.States = FullLengthMirrorStates.Unmanned;
            fullLengthMirror.ShowLights(false);
            fullLengthMirror = null;
        }
    }

    void GoCheckoutCounterToPay()
    {
        var desk = CheckoutPoint();
        states = CustomerStates.GoCheckoutCounter;
        if (desk != null) WalkTo(desk.Position + (companion != null ? new Vector3(PayOffset, 0f, 0f) : Vector3.Zero));
        if (companion != null) companion.FemaleNotifyMaleGoPay();
    }

    void Pay()
    {
        RunStats.For(World)?.CountCustomerPaid();
        int price = UnitPrice();
        var desk = shop.Find("Mode/CheckoutCounter");
        CreateFlyMoney(price / 2, desk.Find("Content"), desk.Find("ContentPos"));
        WalkTo(entrance.Position);
        states = CustomerStates.LeaveGoShopEntrance;
        isMove = true;
        if (companion != null) companion.FemaleNotifyMaleFinishedShopping();
    }

    /// <summary>Item <paramref name="index"/> of an amount split into <paramref name="count"/>: an equal share, the last also the rest.</summary>
    public static int MoneyShare(int moneyNum, int index, int count) =>
        moneyNum / count + (index == count - 1 ? moneyNum % count : 0);

    /// <summary>Where the next bill on the desk goes: slot c mod s, raised by one layer per full row of slots.</summary>
    public static Vector3 DeskSlotPosition(Node contentPos, int itemsOnDesk, out Node slot)
    {
        int s = contentPos.ChildCount;
        slot = contentPos.GetChild(itemsOnDesk % s);
        int layer = itemsOnDesk / s;
        return slot.Position + new Vector3(0f, layer * MoneyLayerHeight + MoneyLift, 0f);
    }

    void CreateFlyMoney(int moneyNum, Node moneyContent, Node contentPos)
    {
        var gm = GameManager.Instance;
        if (gm == null || gm.MoneyTemplate == null || moneyContent == null || contentPos == null || contentPos.ChildCount == 0) return;
        int n = Config.CustomerDropMoneyNum;
        for (int i = 0; i < n; i++)
        {
            var end = DeskSlotPosition(contentPos, moneyContent.ChildCount, out var slot);
            var money = ObjectPool.Instance.Spawn(gm.MoneyTemplate, gm.MoneyTemplate.Name, moneyContent);
            var flight = MoneyFlight.Of(money);
            flight.ResetVisual();
            flight.SetTrail(false);
            money.Position = target.Position;
            money.Rotation = slot.Rotation;
            flight.Prepare(MoneyShare(moneyNum, i, n), null);
            flight.FlyTo(end, MoneyFlightHeight, MoneyFlightTime, landOnFloor: false);
        }
    }

    void CreateDropMoney(int moneyNum)
    {
        var gm = GameManager.Instance;
        if (gm == null || gm.MoneyTemplate == null) return;
        int n = Config.CustomerDropMoneyNum;
        for (int i = 0; i < n; i++)
        {
            var money = ObjectPool.Instance.Spawn(gm.MoneyTemplate, gm.MoneyTemplate.Name, gm.Content);
            var flight = MoneyFlight.Of(money);
            flight.SetTrail(false);
            money.Position = Node.Position + Vector3.UnitY;
            flight.Prepare(MoneyShare(moneyNum, i, n), null);
            var down = BaseUtils.GetMoneyDownPos(Node, Config.CustomerDropMoneyScope);
            flight.FlyTo(down, DropFlightHeight, DropFlightTime, landOnFloor: true);
        }
    }
}
