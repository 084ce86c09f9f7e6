using System.Numerics;
using Boutique.Game.Buildings;
using Boutique.Game.Customers;
using Boutique.Game.Features;
using Boutique.Game.Frame;
using Boutique.Game.Ui;
using Boutique.Platform.Animation;
using Boutique.Platform.Device;
using Boutique.Platform.Navigation;
using Boutique.Platform.Scenes;
using Boutique.Platform.Tweening;

namespace Boutique.Game.Staff;

/// <summary>
/// A hired waiter. It keeps a queue of customers; for the first it walks to her, then to the rack of the
/// kind she wants, takes one item onto its plate, carries it back and hands it over, then takes up the next
/// customer or walks back to its post. When the player serves one of its customers first, it re-plans.
/// </summary>
public class Waiter : Component, CustomerObserver, IWaiterCustomers
{
    /// <summary>Close enough to a customer to stop asking and go to the rack, or to hand her the item.</summary>
    public const float CustomerReach = 2.5f;
    /// <summary>Close enough to a rack's marker to take an item.</summary>
    public const float RackReach = 0.2f;
    /// <summary>Close enough to the post, or to a rack when returning an item.</summary>
    public const float PostReach = 0.3f;
    /// <summary>Share of the way to the rest facing turned per frame at the post.</summary>
    public const float TurnFactor = 0.3f;
    public const float HandOverTime = 0.35f;
    public const float HandOverHeight = 0.4f;
    public const float CustomerTurnTime = 0.2f;
    public const float GiveVolume = 0.55f;

    internal WaiterStates waiterStates = WaiterStates.Wait;
    /// <summary>Authored: the shop root this waiter works in.</summary>
    internal Node? shop;
    Node? commoditys;
    Node? counters;
    NavAgent? ai;
    Animator? anim;
    internal bool isServing;
    Node? target;
    Node? commodityContent;
    internal bool isServe;
    Vector3 normalPos;
    Quaternion normalRotation;
    internal readonly List<Node> commodityList = new();
    internal readonly List<Node> customers = new();

    // The item is still flying onto the plate: it can be neither handed over nor put back before it lands.
    bool itemFlying;
    // "旋转了" is logged once per arrival at the post, not on every frame there.
    bool turnLogged;
    // PERF: callbacks made once, pooled hand-overs and one arc buffer instead of closures and arrays per delivery.
    Action onTakeStart = null!, onTakeEnd = null!;
    readonly Stack<Handover> handovers = new(4);
    readonly Vector3[] handPath = new Vector3[BaseUtils.BallPathPoints];

    public WaiterStates WaiterStates => waiterStates;
    /// <summary>The customers assigned to this waiter, first served first.</summary>
    public List<Node> Customers => customers;
    public Node? Shop => shop;
    public List<Node> CommodityList => commodityList;
    public bool IsServing => isServing;
    public bool IsServe => isServe;
    public Node? Target => target;
    /// <summary>Its plate, shown only while carrying.</summary>
    public Node? CommodityContent => commodityContent;
    public Vector3 NormalPos => normalPos;
    public Quaternion NormalRotation => normalRotation;
    public NavAgent? Agent => ai;
    public Animator? Anim => anim;

    protected override void Awake()
    {
        normalPos = Node.Position;
        normalRotation = Node.Rotation;
        ai = Node.GetComponent<NavAgent>() ?? throw new InvalidOperationException($"\"{Node.FullPath}\" has no navigation agent");
        authoredSpeed = ai.Speed;
        if (shop == null) throw new InvalidOperationException($"The waiter \"{Node.FullPath}\" has no shop");
        commoditys = shop.FindRequired("Mode/Commoditys");
        counters = shop.Find("Mode/Counters");
        commodityContent = Node.FindRequired("Content");
        anim = Node.FindRequired("Mode").GetComponent<Animator>();
        onTakeStart = TakeStart;
        onTakeEnd = TakeEnd;
        waiterStates = WaiterStates.Wait;
        ObserverManager.Instance?.RegisterCustomerObserver(this);
        Log.Write("服务员初始化");
    }

    // Set every frame, so by id rather than by name.
    static readonly int MoveId = Animator.ParameterId("Move"), ServeId = Animator.ParameterId("Serve");

    /// <summary>The agent's speed as the scene authored it; the waiters' speed upgrade multiplies it.</summary>
    float authoredSpeed;

    protected override void Update()
    {
        // Read every frame, so a bought level speeds up every waiter at once, hired now or later.
        ai!.Speed = authoredSpeed * UpgradeManager.WaiterFactor;
        if (anim != null)
        {
            anim.SetBool(MoveId, ai!.Velocity != Vector3.Zero);
            anim.SetBool(ServeId, isServe);
        }
        switch (waiterStates)
        {
            case WaiterStates.Wait:
                if (ai!.HasPath && Near(PostReach))
                {
                    if (!turnLogged)
                    {
                        turnLogged = true;
                        Log.Write("旋转了");
                    }
                    Node.Rotation = Quaternion.Normalize(Quaternion.Lerp(Node.Rotation, normalRotation, TurnFactor));
                }
                break;
            case WaiterStates.Inquiry:
                if (Near(CustomerReach)) GoToRack();
                break;
            case WaiterStates.TakeCargo:
                if (Near(RackReach)) TakeCargo();
                break;
            case WaiterStates.DeliverGoods:
                if (!itemFlying && commodityList.Count > 0 && Near(CustomerReach)) DeliverGoods();
                break;
            case WaiterStates.ReturnGoods:
                if (!itemFlying && Near(PostReach)) PutBack();
                break;
        }
    }

    /// <summary>
    /// Within <paramref name="reach"/> of where the agent walks, in a straight line. A walk whose path ends
    /// short of an unreachable spot also counts once the agent stands at that end, so a waiter never waits
    /// for ever in front of an obstacle.
    /// </summary>
    bool Near(float reach)
    {
        var ai = this.ai!;
        if (Vector3.Distance(Node.Position, ai.Destination) <= reach) return true;
        return ai.PathIsPartial && ai.ReachedDestination;
    }

    void WalkTo(Vector3 destination)
    {
        var ai = this.ai!;
        ai.IsStopped = false;
        ai.SetDestination(destination);
        turnLogged = false;
    }

    void GoToRack()
    {
        ai!.IsStopped = true;
        var customer = FirstCustomer();
        if (customer == null)
        {
            Idle();
            return;
        }
        var marker = LightCircle(GetCommodityCounterForCommodityType(customer.CommodityType));
        target = marker;
        WalkTo(marker.Position);
        waiterStates = WaiterStates.TakeCargo;
    }

    void TakeCargo()
    {
        ai!.IsStopped = true;
        var rack = target?.Parent?.Parent?.GetComponent<CommodityCounter>();
        if (rack == null)
        {
            Idle();
            return;
        }
        itemFlying = true;
        waiterStates = WaiterStates.TakeCargoIng;
        rack.CreateCommodity(onTakeStart, commodityContent!, commodityList, onTakeEnd);
    }

    void TakeStart()
    {
        isServe = true;
        SetPlateStates(true);
    }

    void TakeEnd()
    {
        itemFlying = false;
        // A return or a re-delivery decided while the item flew stands: it already walks there.
        if (waiterStates != WaiterStates.TakeCargoIng) return;
        var first = customers.Count > 0 ? customers[0] : null;
        if (first == null)
        {
            if (commodityList.Count > 0) ReturnGoods(TypeOf(commodityList[0]));
            else Idle();
            return;
        }
        target = first;
        WalkTo(first.Position);
        waiterStates = WaiterStates.DeliverGoods;
    }

    void DeliverGoods()
    {
        ai!.IsStopped = true;
        var item = commodityList[0];
        var customer = FirstCustomer();
        if (customer == null)
        {
            ReturnGoods(TypeOf(item));
            return;
        }
        if (customer.CommodityType != TypeOf(item)) return;
        // A full fitting-room line holds the hand-over, as it does the player's: served customers would
        // otherwise crowd the line without end. The waiter stands by her until there is room.
        var fitting = FittingRoomManager.For(customer.Shop);
        if (fitting != null && fitting.GetFittingRoomMaxNum() >= Config.FittingRoomMaxNum) return;

        customer.CustomerStates = CustomerStates.ReceiveClothing;
        item.SetParent(customer.Content, true);
        var tweens = World.Tweens;
        BaseUtils.CreateBallPath(item.LocalPosition, Vector3.Zero, HandOverHeight, handPath);
        var toWaiter = Node.Position - customer.Node.Position;
        toWaiter.Y = 0f;
        var handover = handovers.Count > 0 ? handovers.Pop() : NewHandover();
        handover.item = item;
        handover.customer = customer;
        var sequence = tweens.Sequence();
        sequence.Insert(0f, tweens.MovePathLocal(item, handPath, HandOverTime).SetEase(Ease.Linear));
        sequence.Insert(0f, tweens.RotateLocal(item, Quaternion.Identity, HandOverTime).SetEase(Ease.Linear));
        if (toWaiter.LengthSquared() > 1e-8f)
            sequence.Insert(0f, tweens.Rotate(customer.Node, MathUtil.LookRotation(toWaiter), CustomerTurnTime).SetEase(Ease.Linear));
        sequence.OnComplete(handover.done);

        commodityList.Remove(item);
        if (commodityList.Count == 0)
        {
            isServe = false;
            SetPlateStates(false);
        }
        waiterStates = WaiterStates.Wait;
        isServing = false;
        ai.IsStopped = false;
        customers.RemoveAt(0);
        ServeCustomer();
    }

    void PutBack()
    {
        if (commodityList.Count > 0) Retire(commodityList[0]);
        commodityList.Clear();
        waiterStates = WaiterStates.Wait;
        isServing = false;
        isServe = false;
        SetPlateStates(false);
        ServeCustomer();
    }

    // Back to the pool, out from under the plate, whose children are exactly what it carries.
    static void Retire(Node item)
    {
        ObjectPool.Instance.Unspawn(item);
        var root = GameManager.Instance?.Content;
        if (root != null) item.SetParent(root, true);
    }

    /// <summary>Starts work on the first customer if idle; with nobody to serve, walks back to the post.</summary>
    public void ServeCustomer()
    {
        if (isServing) return;
        if (customers.Count == 0)
        {
            WalkTo(normalPos);
            return;
        }
        isServing = true;
        target = customers[0];
        WalkTo(target.Position);
        waiterStates = WaiterStates.Inquiry;
    }

    // Nothing to carry and nobody to go on with: back to waiting, and on to whoever is next.
    void Idle()
    {
        waiterStates = WaiterStates.Wait;
        isServing = false;
        ServeCustomer();
    }

    public void CustomerComeListener(Node? s, Node? w, Node customer)
    {
        if (s != shop || w != Node) return;
        customers.Add(customer);
        ServeCustomer();
    }

    public void OnPlayerShipmentListener(Node customer)
    {
        int at = customers.IndexOf(customer);
        if (at < 0) return;
        customers.RemoveAt(at);
        if (at != 0) return;

        if (commodityList.Count == 0)
        {
            waiterStates = WaiterStates.Wait;
            isServing = false;
            ServeCustomer();
            Log.Write("招待下一个顾客");
            return;
        }
        var carried = TypeOf(commodityList[0]);
        for (int i = 0; i < customers.Count; i++)
        {
            var c = customers[i].GetComponent<Customer>();
            if (c == null || c.CommodityType != carried) continue;
            var next = customers[i];
            customers.RemoveAt(i);
            customers.Insert(0, next);
            Log.Write("重新送货");
            waiterStates = WaiterStates.DeliverGoods;
            target = next;
            WalkTo(next.Position);
            return;
        }
        Log.Write("没有送的对象、退货处理");
        ReturnGoods(carried);
    }

    /// <summary>Takes the carried item back to the rack of <paramref name="commodityType"/>.</summary>
    public void ReturnGoods(CommodityType commodityType)
    {
        waiterStates = WaiterStates.ReturnGoods;
        var marker = LightCircle(GetCommodityCounterForCommodityType(commodityType));
        target = marker;
        WalkTo(marker.Position);
    }

    /// <summary>The first rack of this waiter's shop that makes <paramref name="type"/>.</summary>
    public Node GetCommodityCounterForCommodityType(CommodityType type)
    {
        var racks = commoditys!;
        for (int i = 0; i < racks.ChildCount; i++)
        {
            var rack = racks.GetChild(i);
            var counter = rack.GetComponent<CommodityCounter>();
            if (counter != null && counter.CommodityType == type) return rack;
        }
        throw new InvalidOperationException("没有该商品的柜台");
    }

    static Node LightCircle(Node rack) => rack.FindRequired("Mode/LightCircle");

    Customer? FirstCustomer() => customers.Count > 0 ? customers[0].GetComponent<Customer>() : null;

    static CommodityType TypeOf(Node item) => item.GetComponent<Commodity>()?.type ?? CommodityType.NULL;

    public void SetPlateStates(bool isShow) => commodityContent?.SetActive(isShow);

    public void SetServeStates(bool serve)
    {
        isServe = serve;
        SetPlateStates(serve);
    }

    /// <summary>An item on its way into a customer's hands; back in the pool once it has arrived.</summary>
    // Every handover in flight holds one: a new one is pool growth, counted as such.
    Handover NewHandover()
    {
        PoolGrowth.Grew();
        return new Handover(this);
    }

    sealed class Handover
    {
        readonly Waiter waiter;
        public readonly Action done;
        public Node? item;
        public Customer? customer;

        public Handover(Waiter waiter)
        {
            this.waiter = waiter;
            done = Done;
        }

        void Done()
        {
            var handed = item!;
            var receiver = customer!;
            item = null;
            customer = null;
            PoolGrowth.Push(waiter.handovers, this);
            receiver.ReceiveTheClothing();
            GameEvents.For(waiter.World)?.RaiseCustomerServedByWaiter();
            Retire(handed);
            AudioManager.Instance?.PlayGiveAudio(GiveVolume);
        }
    }
}
