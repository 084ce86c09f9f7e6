using System.Numerics;
using Boutique.Game.Features;
using Boutique.Game.Frame;
using Boutique.Game.Ui;
using Boutique.Platform.Animation;
using Boutique.Platform.Scenes;
using Boutique.Platform.Tweening;

namespace Boutique.Game.Buildings;

/// <summary>
/// The flights of one money item: landing on the floor (then collectable) and flying from the cash desk to
/// the player (then credited). Added to a money item the first time it flies.
/// </summary>
public sealed class MoneyFlight : Component
{
    public const string GroundMoney = "GroundMoney";
    public const string AirMoney = "AirMoney";
    const float GetMoneyVolume = 0.2f;
    /// <summary>
    /// Most customers' bills lying on the floor as separate items. With waiters serving while nobody sweeps,
    /// bills would pile up without end; past this a landing bill adds its worth to the nearest one instead.
    /// </summary>
    public const int MostOnFloor = 96;

    // PERF: one arc buffer for every flight of a thread (worlds may run on several); path tweens copy their points.
    [ThreadStatic] static Vector3[]? pathBuffer;

    Price price = null!;
    Animator? anim;
    Node? trail;
    Node? visual;
    Action landed = null!;
    Action collected = null!;
    int collectValue;
    bool joinWhenCrowded;

    public Price Price => price;

    public static MoneyFlight Of(Node money) => money.GetComponent<MoneyFlight>() ?? money.AddComponent<MoneyFlight>();

    protected override void Awake()
    {
        price = Node.GetComponent<Price>() ?? Node.AddComponent<Price>();
        anim = Node.GetComponent<Animator>();
        trail = Node.Find("Trail");
        visual = Node.Find("Money");
        landed = Landed;
        collected = Collected;
    }

    /// <summary>Readies a fresh item: worth <paramref name="value"/>, tagged as flying, its idle spin off.</summary>
    public void Prepare(int value, IncomeBuildingController? from)
    {
        price.price = value;
        price.incomeBuildingController = from;
        Node.Tag = AirMoney;
        if (anim != null) anim.Enabled = false;
    }

    public void SetTrail(bool on) => trail?.SetActive(on);

    public void ResetVisual()
    {
        if (visual != null) visual.LocalEulerAngles = Vector3.Zero;
    }

    /// <summary>
    /// Flies along an arc in world space; with <paramref name="landOnFloor"/> it becomes collectable on landing,
    /// and with <paramref name="joinWhenCrowded"/> it joins the nearest bill once <see cref="MostOnFloor"/> lie about.
    /// </summary>
    public void FlyTo(Vector3 end, float height, float duration, bool landOnFloor, bool joinWhenCrowded = false)
    {
        this.joinWhenCrowded = joinWhenCrowded;
        var path = pathBuffer ??= new Vector3[20];
        BaseUtils.CreateBallPath(Node.Position, end, height, path);
        var t = World.Tweens.MovePath(Node, path, duration).SetEase(Ease.Flash);
        if (landOnFloor) t.OnComplete(landed);
    }

    /// <summary>Flies in the local space of its parent (the player's money holder) and credits <paramref name="value"/> on arrival.</summary>
    public void FlyToCollector(Vector3 localEnd, float height, float duration, int value)
    {
        collectValue = value;
        var path = pathBuffer ??= new Vector3[20];
        BaseUtils.CreateBallPath(Node.LocalPosition, localEnd, height, path);
        World.Tweens.MovePathLocal(Node, path, duration).SetEase(Ease.Flash).OnComplete(collected);
    }

    /// <summary>Flies straight to the player's money holder at <paramref name="end"/> (world space) and credits <paramref name="value"/> on arrival.</summary>
    public void FlyToPlayer(Vector3 end, float duration, int value)
    {
        collectValue = value;
        World.Tweens.Move(Node, end, duration).SetEase(Ease.Flash).OnComplete(collected);
    }

    void Landed()
    {
        if (joinWhenCrowded && JoinNearest()) return;
        if (anim != null)
        {
            anim.Enabled = true;
            // The start is drawn in seconds and passed as the normalised time, as the spin has always been started.
            anim.Play("Money", 0, World.Random.Range(0f, BaseUtils.GetAnimationLengthByName(anim, "Money")));
        }
        Node.Tag = GroundMoney;
    }

    // Only bills no income building counts as its own take part: a building's bills keep their own limit.
    bool JoinNearest()
    {
        var parent = Node.Parent;
        if (parent == null) return false;
        int lying = 0;
        Price? nearest = null;
        float best = float.MaxValue;
        var at = Node.Position;
        for (int i = 0; i < parent.ChildCount; i++)
        {
            var other = parent.GetChild(i);
            if (other == Node || !other.ActiveSelf || other.Tag != GroundMoney) continue;
            var p = other.GetComponent<Price>();
            if (p == null || p.incomeBuildingController != null) continue;
            lying++;
            float d = Vector3.DistanceSquared(other.Position, at);
            if (d < best) { best = d; nearest = p; }
        }
        if (lying < MostOnFloor || nearest == null) return false;
        nearest.price += price.price;
        price.price = 0;
        ObjectPool.Instance.Unspawn(Node);
        return true;
    }

    void Collected()
    {
        AudioManager.Instance?.PlayGetMoneyAudio(GetMoneyVolume);
        ObjectPool.Instance.Unspawn(Node);
        Credit(World, collectValue, price);
    }

    /// <summary>What every collector does with an item that has flown in.</summary>
    public static void Credit(World? world, int value, Price? price)
    {
        if (DailyTaskManager.IsInitialized) DailyTaskManager.Required.AddTaskProgress(DailyTaskType.PickUpMoney, value);
        UiManager.Instance?.CreateFlyMoney(value);
        GameEvents.For(world)?.Player?.ShowGetMoneyMessage(value);
        var building = price?.incomeBuildingController;
        if (building != null)
        {
            building.PricesList.Remove(price!);
            price!.incomeBuildingController = null;
        }
    }
}
