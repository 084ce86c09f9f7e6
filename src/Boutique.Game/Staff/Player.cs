using System.Numerics;
using Boutique.Game.Buildings;
using Boutique.Game.Cameras;
using Boutique.Game.Customers;
using Boutique.Game.Features;
using Boutique.Game.Frame;
using Boutique.Game.Ui;
using Boutique.Platform.Animation;
using Boutique.Platform.Physics;
using Boutique.Platform.Rendering;
using Boutique.Platform.Scenes;
using Boutique.Platform.Tweening;
using Boutique.Platform.Ui;

namespace Boutique.Game.Staff;

/// <summary>
/// The protagonist: walks where the joystick points, carries a swaying stack of clothes on a plate,
/// hands the wanted item to a waiting customer and sweeps up floor money.
/// </summary>
public class Player : Singleton<Player>, IPlayer
{
    public float playerSpeed = 7.5f;
    public float serveRadius = 2f;
    public float checkMoneyRadius = 2f;
    Animator anim = null!;
    float speed = 1f;
    Node content = null!;
    Node moneyContent = null!;
    Text getMoneyText = null!;
    int getMoneyNum;
    Node canvas = null!;
    bool isCanMove = true;
    ParticleEffect moneyEffect = null!;
    readonly List<Node> commodityList = new();
    bool isMove;
    bool isServe;
    Tween getMoneyMessageSequence;

    /// <summary>Radius of the upright cylinder that walls and furniture stop.</summary>
    public float bodyRadius = 0.4f;

    // PERF: query buffers and the label's reset are made once.
    readonly Collider[] customerHits = new Collider[32];
    readonly Collider[] moneyHits = new Collider[64];
    Action resetGetMoneyNum = null!;
    int customerMask, obstacleMask;
    // PERF: one arc buffer for every hand-over (path tweens copy it) and pooled hand-overs instead of a closure each.
    readonly Vector3[] handPath = new Vector3[BaseUtils.BallPathPoints];
    readonly Stack<Handover> handovers = new(8);

    public Node Content => content;
    public Node MoneyContent => moneyContent;
    public ParticleEffect MoneyEffect => moneyEffect;
    public List<Node> CommodityList => commodityList;
    public bool IsCanMove { get => isCanMove; set => isCanMove = value; }

    /// <summary>The stack is at its limit (<see cref="Config.CommodityMaxNum"/>, or more once bought); the one place the limit is read.</summary>
    public bool IsStackFull => commodityList.Count >= UpgradeManager.CarryLimit;

    /// <summary>The "MAX" panel over a full stack (scene child "MaxCanvas"), if the scene has one.</summary>
    public Node? MaxCanvas => maxCanvas;
    Node? maxCanvas;
    /// <summary>How far the "MAX" panel floats over the top item.</summary>
    const float MaxLabelLift = 0.45f;

    /// <summary>Walking flag, as the animator's "Move" sees it.</summary>
    public bool IsMove => isMove;
    /// <summary>Carrying flag, as the animator's "Serve" sees it.</summary>
    public bool IsServe => isServe;
    /// <summary>The amount the "+$" label shows; 0 while it is idle.</summary>
    public int GetMoneyNum => getMoneyNum;
    public Text GetMoneyText => getMoneyText;
    public Animator Anim => anim;

    protected override void OnDestroy()
    {
        base.OnDestroy();
        var events = GameEvents.For(World);
        if (events != null && events.Player == this) events.Player = null;
    }

    protected override void Awake()
    {
        base.Awake();
        if (Instance == this)
        {
            var events = GameEvents.For(World);
            if (events != null) events.Player = this;
        }
        var mode = Node.FindRequired("Mode");
        anim = mode.GetComponent<Animator>() ?? throw new InvalidOperationException($"\"{mode.FullPath}\" has no animator");
        content = Node.FindRequired("Content");
        moneyContent = Node.FindRequired("MoneyContent");
        canvas = Node.FindRequired("Canvas");
        var label = canvas.FindRequired("GetMoney");
        getMoneyText = label.GetComponent<Text>() ?? throw new InvalidOperationException($"\"{label.FullPath}\" has no text");
        var effect = Node.FindRequired("MoneyEffect");
        moneyEffect = effect.GetComponent<ParticleEffect>() ?? throw new InvalidOperationException($"\"{effect.FullPath}\" has no particle effect");
        maxCanvas = Node.Find("MaxCanvas");
        maxCanvas?.SetActive(false);
        resetGetMoneyNum = () => getMoneyNum = 0;
        customerMask = 1 << GameLayers.Customer;
        obstacleMask = 1 << GameLayers.Ob;
    }

    protected override void FixedUpdate() => Move();

    protected override void Update()
    {
        SwitchAnim();
        FoundCustomer();
        FoundMoney();
    }

    protected override void LateUpdate()
    {
        ShowMax();
        if (!World.IsViewed) return;
        var cameras = CameraManager.Instance;
        if (cameras == null || cameras.mainCamera == null) return;
        canvas.Rotation = cameras.mainCamera.Rotation;
        if (maxCanvas != null && maxCanvas.ActiveSelf) maxCanvas.Rotation = cameras.mainCamera.Rotation;
    }

    // "MAX" floats over the top of a full stack, so the player sees why the rack stopped.
    void ShowMax()
    {
        if (maxCanvas == null) return;
        bool full = IsStackFull && content.ActiveSelf;
        if (maxCanvas.ActiveSelf != full) maxCanvas.SetActive(full);
        if (!full) return;
        float top = Config.CommodityHeight + commodityList.Count * GameManager.Required.GetCommodityHeightForCommodityType();
        var at = content.LocalPosition;
        maxCanvas.LocalPosition = new Vector3(at.X, at.Y + top + MaxLabelLift, at.Z);
    }

    void Move()
    {
        if (!isCanMove) return;
        var joystick = GestureController.Instance;
        if (joystick == null || joystick.downType != DownType.Move)
        {
            isMove = false;
            return;
        }
        var d = StickToWorld(joystick.Horizontal, joystick.Vertical);
        if (d == Vector3.Zero) return;
        isMove = true;

        float step = Time.DeltaTime;
        var look = MathUtil.LookRotation(d);
        Node.Rotation = Quaternion.Normalize(Quaternion.Lerp(Node.Rotation, look, MathF.Min(step * 10f, 1f)));
        // Only the knob's direction counts, not how far it is pushed.
        var delta = Node.Forward * (speed * step * playerSpeed * UpgradeManager.WalkFactor);
        World.Physics.MoveBody(Node, bodyRadius, delta, obstacleMask);
    }

    /// <summary>
    /// The knob's offset as a direction on the floor: right on the screen is the normal view's right and up
    /// on the screen is where it looks. For a view that looks along +z this is the knob's x and y as world
    /// x and z; a rig at another heading still walks the player where the stick points.
    /// </summary>
    public Vector3 StickToWorld(float horizontal, float vertical)
    {
        var forward = ViewHeading();
        return new Vector3(forward.Y * horizontal + forward.X * vertical, 0f, -forward.X * horizontal + forward.Y * vertical);
    }

    /// <summary>The way to push the knob (a unit vector, x right and y up) to walk along <paramref name="worldDirection"/> on the floor.</summary>
    public Vector2 WorldToStick(Vector3 worldDirection)
    {
        var forward = ViewHeading();
        var stick = new Vector2(forward.Y * worldDirection.X - forward.X * worldDirection.Z, forward.X * worldDirection.X + forward.Y * worldDirection.Z);
        return stick.LengthSquared() < 1e-12f ? Vector2.Zero : Vector2.Normalize(stick);
    }

    // Where the normal view looks on the floor, as (x, z); +z when there is no view to follow.
    Vector2 ViewHeading()
    {
        var view = CameraManager.Instance?.mainCamera;
        if (view == null) return Vector2.UnitY;
        var f = view.Forward;
        var forward = new Vector2(f.X, f.Z);
        return forward.LengthSquared() < 1e-8f ? Vector2.UnitY : Vector2.Normalize(forward);
    }

    // Set every frame, so by id rather than by name.
    static readonly int MoveId = Animator.ParameterId("Move"), ServeId = Animator.ParameterId("Serve");

    void SwitchAnim()
    {
        anim.SetBool(MoveId, isMove);
        anim.SetBool(ServeId, isServe);
    }

    void FoundCustomer()
    {
        int n = World.Physics.OverlapSphere(Node.Position, serveRadius, customerHits, customerMask);
        SortNearestFirst(n);
        // Nearest first, and a customer who wants a kind the player does not carry never blocks the one
        // beside her. With nobody in reach to hand anything to, the nearest waiting one is still passed on,
        // so a full fitting-room line still asks for its tip.
        Customer? nearestWaiting = null;
        Customer? served = null;
        for (int i = 0; i < n && served == null; i++)
        {
            var customer = customerHits[i].Node.GetComponentInParent<Customer>();
            if (customer == null || customer.CustomerStates != CustomerStates.WaitingClothing) continue;
            nearestWaiting ??= customer;
            if (Carries(customer.CommodityType)) served = customer;
        }
        Array.Clear(customerHits, 0, n);
        var chosen = served ?? nearestWaiting;
        if (chosen != null) DeliverClothing(chosen.CommodityType, chosen);
    }

    // PERF: an insertion sort in place; the hits are few and the buffer is reused.
    void SortNearestFirst(int n)
    {
        var here = Node.Position;
        for (int i = 1; i < n; i++)
        {
            var hit = customerHits[i];
            float d = Vector3.DistanceSquared(hit.Node.Position, here);
            int j = i - 1;
            while (j >= 0 && Vector3.DistanceSquared(customerHits[j].Node.Position, here) > d)
            {
                customerHits[j + 1] = customerHits[j];
                j--;
            }
            customerHits[j + 1] = hit;
        }
    }

    /// <summary>Whether an item of <paramref name="type"/> is on the plate.</summary>
    public bool Carries(CommodityType type)
    {
        for (int i = commodityList.Count - 1; i >= 0; i--)
            if (commodityList[i].GetRequiredComponent<Commodity>().type == type) return true;
        return false;
    }

    /// <summary>Hands the topmost carried item of <paramref name="type"/> to <paramref name="customer"/>.</summary>
    public void DeliverClothing(CommodityType type, Customer customer)
    {
        var fitting = FittingRoomManager.For(customer.Shop);
        if (fitting != null && fitting.GetFittingRoomMaxNum() >= Config.FittingRoomMaxNum)
        {
            UiManager.Instance?.ShowRemindTip("");
            return;
        }

        int index = -1;
        for (int i = commodityList.Count - 1; i >= 0; i--)
        {
            if (commodityList[i].GetRequiredComponent<Commodity>().type == type) { index = i; break; }
        }
        if (index < 0) return;

        var item = commodityList[index];
        item.GetRequiredComponent<Commodity>().SetSwingStates(false);
        customer.CustomerStates = CustomerStates.ReceiveClothing;
        item.SetParent(customer.Content, true);

        var tweens = World.Tweens;
        BaseUtils.CreateBallPath(item.LocalPosition, Vector3.Zero, 0.4f, handPath);
        var toPlayer = Node.Position - customer.Node.Position;
        toPlayer.Y = 0f;
        var handover = handovers.Count > 0 ? handovers.Pop() : NewHandover();
        handover.item = item;
        handover.customer = customer;
        var sequence = tweens.Sequence();
        sequence.Insert(0f, tweens.MovePathLocal(item, handPath, 0.5f).SetEase(Ease.Linear));
        sequence.Insert(0f, tweens.RotateLocal(item, Quaternion.Identity, 0.5f).SetEase(Ease.Linear));
        sequence.Insert(0f, tweens.Rotate(customer.Node, MathUtil.LookRotation(toPlayer), 0.2f).SetEase(Ease.Linear));
        sequence.OnComplete(handover.done);

        commodityList.RemoveAt(index);
        ObserverManager.Instance?.NotifyWaiterCustomerShipmentForPlayer(customer.Node);
        if (commodityList.Count == 0)
        {
            isServe = false;
            SetPlateStates(false);
        }
        RearrangeProducts();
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
        readonly Player player;
        public readonly Action done;
        public Node? item;
        public Customer? customer;

        public Handover(Player player)
        {
            this.player = player;
            done = Done;
        }

        void Done()
        {
            // Both are set when the hand-over starts, and only this call clears them.
            var handed = item!;
            var receiver = customer!;
            item = null;
            customer = null;
            PoolGrowth.Push(player.handovers, this);
            ObjectPool.Instance.Unspawn(handed);
            var root = GameManager.Instance?.Content;
            if (root != null) handed.SetParent(root, true);
            receiver.ReceiveTheClothing();
            AudioManager.Instance?.PlayGiveAudio(0.55f);
        }
    }

    void FoundMoney()
    {
        int n = World.Physics.OverlapSphere(Node.Position, checkMoneyRadius, moneyHits);
        for (int i = 0; i < n; i++)
        {
            var money = moneyHits[i].Node;
            if (money.Tag != "GroundMoney") continue;
            PickUp(money);
        }
        Array.Clear(moneyHits, 0, n);
    }

    void PickUp(Node money)
    {
        // Never picked twice: flying money is ignored.
        money.Tag = "AirMoney";
        var moneyAnim = money.GetComponentInChildren<Animator>();
        if (moneyAnim != null) moneyAnim.Enabled = false;
        // The flight's own cached callback credits it on arrival, as every collector does.
        var flight = MoneyFlight.Of(money);
        flight.FlyToPlayer(moneyContent.Position, 0.15f, flight.Price.price);
    }

    /// <summary>Adds <paramref name="price"/> to the "+$" label over the head and replays its pop.</summary>
    public void ShowGetMoneyMessage(int price)
    {
        getMoneyNum += price;
        // Written in place, so a sum of any size makes no string.
        Span<char> text = stackalloc char[16];
        "+$".CopyTo(text);
        getMoneyNum.TryFormat(text[2..], out int digits, default, System.Globalization.CultureInfo.InvariantCulture);
        getMoneyText.SetValue(text[..(2 + digits)]);
        // Killed without completing, so the sum survives: pickups close together add up.
        getMoneyMessageSequence.Kill(false);

        var tweens = World.Tweens;
        var label = getMoneyText.Node;
        label.LocalScale = Vector3.One;
        getMoneyMessageSequence = tweens.Sequence()
            .Insert(0f, tweens.Fade(getMoneyText, 1f, 0.1f).SetEase(Ease.Linear))
            .Insert(0f, tweens.Scale(label, 1.25f, 0.2f).SetEase(Ease.Linear).SetLoops(2, LoopType.Yoyo))
            .Insert(0.6f, tweens.Fade(getMoneyText, 0f, 0.3f))
            .SetEase(Ease.Linear)
            .OnComplete(resetGetMoneyNum);
    }

    public void SetServeStates(bool serve)
    {
        isServe = serve;
        SetPlateStates(serve);
    }

    public void SetPlateStates(bool isShow) => content.SetActive(isShow);

    /// <summary>The resting height of a new item on top of the stack; registers the item there in the same step.</summary>
    public float GetCommodityHeight(Node go)
    {
        float height = Config.CommodityHeight + commodityList.Count * GameManager.Required.GetCommodityHeightForCommodityType();
        commodityList.Add(go);
        return height;
    }

    /// <summary>A rack item landed on the plate at <paramref name="position"/>: it starts swaying where it is.</summary>
    public void ResetPosition(int position)
    {
        // A delivery while it flew shortened the stack: the index names nothing now, and the
        // rearrangement that delivery made has already put the item right.
        if (position < 0 || position >= content.ChildCount) return;
        var item = content.GetChild(position);
        var commodity = item.GetComponent<Commodity>();
        if (commodity == null) return;
        float y = item.LocalPosition.Y;
        if (position == 0) commodity.StartMove(0, y);
        else commodity.StartMove(position, y, PhaseAbove(content.GetChild(position - 1)));
    }

    /// <summary>Puts every carried item at its stack height at once and restarts the sway.</summary>
    public void RearrangeProducts()
    {
        float y = Config.CommodityHeight;
        float h = commodityList.Count > 0 ? GameManager.Required.GetCommodityHeightForCommodityType() : 0f;
        for (int k = 0; k < commodityList.Count; k++)
        {
            var item = commodityList[k];
            var commodity = item.GetRequiredComponent<Commodity>();
            if (k == 0) commodity.StartMove(0, y);
            else commodity.StartMove(k, y, PhaseAbove(content.GetChild(k - 1)));
            var p = item.LocalPosition;
            item.LocalPosition = new Vector3(p.X, y, 0f);
            y += h;
        }
    }

    // The item above sways 2.5 steps ahead of the one below, so the stack waves.
    static float PhaseAbove(Node below)
    {
        var c = below.GetComponent<Commodity>();
        return c == null ? 0f : c.Radian + 2.5f * c.PerRadian;
    }
}
