using System.Numerics;
using Boutique.Game.Buildings;
using Boutique.Game.Cameras;
using Boutique.Game.Frame;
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
public partial class Customer : Component
{
    const float FollowRepath = 0.1f;
    static readonly Vector3 EntranceFacing = new(0f, 180f, 0f);
    static readonly Vector3 SeatedOffset = new(0f, 0.2f, -1.2f);
    const int CandidateRoom = 32, WishRoom = 8;

    internal CustomerStates states;
    internal Gender gender;
    internal Customer? companion;
    internal CommodityType commodityType = CommodityType.NULL;
    /// <summary>Authored: the sparkle shown after changing.</summary>
    internal ParticleEffect? light;
    /// <summary>Authored: one held garment per clothing kind, child index = kind.</summary>
    internal Node? handHeldContent;
    Animator? anim;
    NavAgent? ai;
    internal Node? shop;
    internal Node? point;
    Node content = null!;
    Node canvas = null!;
    Node need = null!;
    Node leftTarget = null!;
    Node target = null!;
    Node progressBg = null!;
    internal Node fittingRoom = null!;
    internal int colorIndex;
    internal FullLengthMirrorController? fullLengthMirror;
    Image progress = null!;
    internal Node entrance = null!;
    Image icon = null!;
    Node mode = null!;
    internal bool isMove, isBrowse, isSit, isHaveClothing, isEnchanting, isPosture;

    // PERF: callbacks made once per customer, so no tween of a visit allocates a closure.
    Action onWaitTurned = null!;
    Action onDressed = null!;
    // PERF: candidate buffers reused by every choice.
    readonly List<LocationData> candidates = new();
    readonly List<CommodityType> wishes = new();
    // Cleared candidate records for reuse, one list per world.
    static readonly WorldLocal<List<LocationData>> locationPools = new();
    static readonly Func<World, List<LocationData>> newLocationPool = static _ => new List<LocationData>();

    public CustomerStates CustomerStates { get => states; set => states = value; }
    public CommodityType CommodityType => commodityType;
    /// <summary>Where a handed-over item is parented while it flies into her hands ("Mode/Content").</summary>
    public Node Content => content;
    /// <summary>The point beside her that a companion walks to.</summary>
    public Node LeftTarget => leftTarget;
    public Gender Gender => gender;
    public Customer? Companion => companion;
    /// <summary>Her counter point while she shops; his reserved seat for a man.</summary>
    public Node? Point => point;
    public Node? Shop => shop;
    public int ColorIndex => colorIndex;
    public Node FittingRoom => fittingRoom;
    public FullLengthMirrorController? FullLengthMirror => fullLengthMirror;
    public NavAgent? Agent => ai;
    public Animator? Anim => anim;
    /// <summary>The need bubble over her head.</summary>
    public Node Need => need;
    public Image NeedIcon => icon;
    public Node ProgressBg => progressBg;
    public Image Progress => progress;
    public ParticleEffect? Light => light;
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
        icon = canvas.FindRequired("Need/Icon").GetRequiredComponent<Image>();
        progressBg = canvas.FindRequired("ProgressBg");
        progress = progressBg.FindRequired("Progress").GetRequiredComponent<Image>();
        leftTarget = Node.FindRequired("LeftTarget");
        target = Node.FindRequired("Target");
        handHeldContent ??= Node.FindDeep("HandHeld");
        light ??= Node.Find("Light")?.GetComponent<ParticleEffect>();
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
    }

    // The panel only faces the camera to be read; with nothing drawn it stays as it is.
    [DrawOnly]
    protected override void LateUpdate()
    {
        var cam = CameraManager.Instance?.mainCamera;
        if (cam != null) canvas.Rotation = cam.Rotation;
    }

    // Set every frame, so by id rather than by name.
    static readonly int BrowseId = Animator.ParameterId("Browse"), MoveId = Animator.ParameterId("Move"),
        HaveClothesId = Animator.ParameterId("HaveClothes"), EnchantingId = Animator.ParameterId("Enchanting"),
        SitId = Animator.ParameterId("Sit"), PostureId = Animator.ParameterId("Posture");

    void SwitchAnim()
    {
        if (anim == null) return;
        anim.SetBool(BrowseId, isBrowse);
        anim.SetBool(MoveId, isMove);
        anim.SetBool(HaveClothesId, isHaveClothing);
        anim.SetBool(EnchantingId, isEnchanting);
        anim.SetBool(SitId, isSit);
        anim.SetBool(PostureId, isPosture);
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
                // Sent to a counter, she has her spot and her shop.
                ArrivalCounter(point!, shop!, entrance, gender);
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

    void TurnTo(Vector3 euler, float duration) => World.Tweens.RotateEuler(Node, euler, duration).SetEase(Ease.Linear);

    Node? CheckoutPoint() => shop?.Find("Mode/CheckoutCounter/Point");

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

    /// <summary>The entrance's trigger turns a customer on her way out towards the spawner.</summary>
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Node.Tag != "Entrance" || states != CustomerStates.LeaveGoShopEntrance) return;
        Log.Write("触发离开");
        states = CustomerStates.Leave;
        // Home is her spawner, whose child she is.
        WalkTo(Node.Parent!.Position);
        isMove = true;
    }
}
