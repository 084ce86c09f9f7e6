using System.Numerics;
using Boutique.Game.Frame;
using Boutique.Platform.Physics;
using Boutique.Platform.Rendering;
using Boutique.Platform.Scenes;
using Boutique.Platform.Timing;
using Boutique.Platform.Tweening;
using Boutique.Platform.Ui;

namespace Boutique.Game.Buildings;

/// <summary>
/// Base of every building the player can buy: hidden, offered for a price, or bought. While offered,
/// standing in its trigger fills a ring for half a second, then gold streams from the balance into
/// the building in at most 30 steps; when the price reaches 0 the model grows out of the ground.
/// </summary>
public class BuildingController : Component
{
    /// <summary>Most steps a payment is split into, whatever the price.</summary>
    public const int MaxPaySteps = 30;
    /// <summary>Seconds over which the steps of a payment are spread.</summary>
    public const float PayDuration = 1.5f;
    /// <summary>Pause between the full ring and the first step.</summary>
    public const float PayLeadIn = 0.1f;
    /// <summary>World scale of a shown price label.</summary>
    public const float LabelScale = 0.01f;
    const float GrowTime = 0.3f;
    const float RingBackTime = 0.1f;
    const float UseMoneyVolume = 0.3f;

    protected BuildingStates states;
    protected int requiredCost;
    /// <summary>Authored: blocks the building's spot while it is not bought.</summary>
    protected internal Collider? collider;
    /// <summary>Authored: the zone in which the player pays.</summary>
    protected internal Collider trigger = null!;
    /// <summary>Authored: the volumes whose walkable cells are recomputed once the building has appeared.</summary>
    internal List<Collider> aPathCollider = new();
    protected Node? mode;
    protected Node? canvas;
    Text? goldText;
    Image? progress;
    Tween progressTweener;
    bool isPaying;
    SequenceHandle consume;
    Payment? payment;
    // A full payment whose last step is done but whose unlock has not run yet.
    bool paidInFull;
    // Gold this building took in this run, for the timeline of purchases.
    int paidThisRun;
    // PERF: tween callbacks made once, not a new delegate per ring or growth.
    Action? startConsume, updateGraph;

    public BuildingStates States { get => states; set => states = value; }
    public int RequireCost { get => requiredCost; set => requiredCost = value; }
    /// <summary>True while gold is streaming into the building.</summary>
    public bool IsPaying => isPaying;
    /// <summary>The price label's ring, 0 to 1.</summary>
    public float ProgressFill => progress?.FillAmount ?? 0f;
    /// <summary>What the price label reads.</summary>
    public string? GoldText => goldText?.Value;

    protected override void Awake()
    {
        // Made with the building, not at the first step on its price: that frame should make nothing.
        payment = new Payment(this);
        startConsume = StartConsume;
        updateGraph = UpdateGraph;
        canvas = Node.Find("Canvas");
        mode = Node.Find("Mode");
        if (canvas != null)
        {
            progress = canvas.FindDeep("Progress")?.GetComponent<Image>();
            goldText = (canvas.Find("Gold/Text") ?? canvas.FindDeep("Gold")?.Find("Text"))?.GetComponent<Text>();
        }
        WritePrice(requiredCost);
        if (mode != null && canvas != null) Node.AddComponent<BuildingPreview>().Init(this, mode, canvas.FindDeep("Name"));
        InitStates(false);
    }

    /// <summary>Shows the current state; a predecessor calls it after changing this building's state.</summary>
    public virtual void InitStates(bool isAnim)
    {
        switch (states)
        {
            case BuildingStates.Show:
                mode?.SetActive(true);
                canvas?.SetActive(false);
                SetEnabled(collider, false);
                SetEnabled(trigger, false);
                if (isAnim && mode != null) GrowModel();
                break;
            case BuildingStates.NeedGold:
                mode?.SetActive(false);
                canvas?.SetActive(true);
                SetEnabled(trigger, true);
                SetEnabled(collider, true);
                WritePrice(requiredCost);
                if (isAnim) PopLabel();
                break;
            default:
                mode?.SetActive(false);
                canvas?.SetActive(false);
                SetEnabled(collider, true);
                SetEnabled(trigger, false);
                break;
        }
    }

    protected static void SetEnabled(Collider? c, bool on)
    {
        if (c != null) c.Enabled = on;
    }

    /// <summary>Maps each child of "Mode/Points" to a free occupant; a building not bought offers no points.</summary>
    protected void MapPoints<T>(Dictionary<Node, T?> location) where T : class
    {
        if (states != BuildingStates.Show) return;
        var points = Node.Find("Mode/Points");
        if (points == null) return;
        for (int i = 0; i < points.ChildCount; i++) location[points.GetChild(i)] = null;
    }

    /// <summary>The model grows from nothing; once it stands, the walkable cells around it are recomputed.</summary>
    protected void GrowModel()
    {
        if (mode == null) return;
        World.Tweens.Kill(mode);
        mode.LocalScale = Vector3.Zero;
        World.Tweens.Scale(mode, 1f, GrowTime).SetEase(Ease.OutBack).OnComplete(updateGraph ??= UpdateGraph);
    }

    protected void PopLabel()
    {
        if (canvas == null) return;
        World.Tweens.Kill(canvas);
        canvas.LocalScale = Vector3.Zero;
        World.Tweens.Scale(canvas, LabelScale, GrowTime).SetEase(Ease.OutBack);
    }

    void UpdateGraph()
    {
        if (LiveWorld is not { } world) return;
        for (int i = 0; i < aPathCollider.Count; i++)
            if (aPathCollider[i] != null) world.Navigation.UpdateGraph(aPathCollider[i].WorldBounds);
        // The blocker that kept the spot closed is off now; without this its cells stay closed to walkers.
        if (collider != null) world.Navigation.UpdateGraph(collider.WorldBounds);
    }

    /// <summary>Unlocks now; called when a payment completes.</summary>
    protected virtual void Show()
    {
        states = BuildingStates.Show;
        InitStates(true);
        Init();
    }

    /// <summary>The persist step: saves the record of the building's shop.</summary>
    protected virtual void Init()
    {
        var shop = Shop;
        if (shop != null && DataManager.Instance != null) DataManager.Required.SaveShopData(shop);
    }

    /// <summary>The shop this building belongs to: building, group, "Mode", shop.</summary>
    protected Node? Shop => Node.Parent?.Parent?.Parent;

    /// <summary>Offers the building; for authored events.</summary>
    public void UnlockGround()
    {
        states = BuildingStates.NeedGold;
        InitStates(true);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (IsPlayer(other) && states == BuildingStates.NeedGold) ShowProgress();
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (IsPlayer(other)) HideProgress();
    }

    /// <summary>Only the player pays, whichever of its colliders crossed the zone.</summary>
    protected static bool IsPlayer(Collider other) => other.Node.Tag == "Player" || other.AttachedBody?.Node.Tag == "Player";

    /// <summary>Starts filling the ring; a full ring starts the payment.</summary>
    protected void ShowProgress()
    {
        if (progress == null) { StartConsume(); return; }
        progressTweener.Kill();
        progress.FillAmount = 0f;
        progressTweener = World.Tweens.Fill(progress, 1f, Config.UseMoneyCountDownTime).SetEase(Ease.Linear).OnComplete(startConsume ??= StartConsume);
    }

    /// <summary>Runs the ring back to empty and stops a payment in progress.</summary>
    protected void HideProgress()
    {
        if (progress != null)
        {
            progressTweener.Pause();
            progressTweener.Kill();
            progressTweener = World.Tweens.Fill(progress, 0f, RingBackTime).SetEase(Ease.Flash);
        }
        StopConsume();
    }

    void StartConsume()
    {
        // A price already paid in full unlocks whatever the balance: the gold has been handed over.
        if (requiredCost <= 0)
        {
            if (states == BuildingStates.NeedGold) { Bought(); Show(); }
            return;
        }
        var gm = GameManager.Instance;
        int balance = gm?.GoldCoinNum ?? 0;
        if (balance < 1) return;

        int steps, amount;
        bool completes;
        if (balance < requiredCost)
        {
            steps = Math.Min(balance, MaxPaySteps);
            amount = -balance;
            completes = false;
        }
        else
        {
            steps = Math.Min(requiredCost, MaxPaySteps);
            amount = -requiredCost;
            completes = true;
        }
        if (payment == null || payment.Busy) payment = new Payment(this);
        consume = StartSequence(payment.Rewind(requiredCost, amount, steps, completes));
    }

    // PERF: one payment runs at a time per building, so its routine is rewound for every visit instead of a new
    // iterator each time the player steps on the price. One still running (a second start while it pays) keeps its own.
    sealed class Payment : IEnumerator<Wait>
    {
        readonly BuildingController b;
        ParticleEffect? effect;
        int remaining, amount, steps, share, rest, i, stage;
        bool completes;
        float stepTime;

        public Payment(BuildingController building) { b = building; }

        /// <summary>True from the start until the sequence finished or was stopped.</summary>
        public bool Busy { get; private set; }

        public Wait Current { get; private set; }
        object System.Collections.IEnumerator.Current => Current;

        public Payment Rewind(int remaining, int amount, int steps, bool completes)
        {
            this.remaining = remaining;
            this.amount = amount;
            this.steps = steps;
            this.completes = completes;
            effect = null;
            stage = 0;
            Busy = true;
            return this;
        }

        public bool MoveNext()
        {
            switch (stage)
            {
                case 0:
                    effect = PlayerLink.MoneyEffect(b.World);
                    if (effect != null)
                    {
                        effect.Play();
                        effect.EmissionRate = 0f;
                    }
                    b.isPaying = true;
                    b.paidInFull = false;
                    stage = 1;
                    Current = Wait.Seconds(PayLeadIn);
                    return true;
                case 1:
                    stepTime = PayDuration / steps;
                    share = amount / steps;
                    rest = amount - share * steps;
                    i = 0;
                    stage = 2;
                    goto case 2;
                case 2:
                    if (i < steps && Step()) { i++; Current = Wait.Seconds(stepTime); return true; }
                    effect?.Stop();
                    b.isPaying = false;
                    b.paidInFull = false;
                    stage = 3;
                    if (completes && remaining == 0) { b.Bought(); b.Show(); }
                    else b.Init();
                    return false;
                default:
                    return false;
            }
        }

        // One step of the payment; false when there is no gold left to take.
        bool Step()
        {
            int delta = i == steps - 1 ? share + rest : share;
            // Gold spent elsewhere meanwhile is not there to take: the balance never goes below zero.
            int balance = GameManager.Instance?.GoldCoinNum ?? 0;
            if (-delta > balance) delta = -Math.Max(balance, 0);
            if (delta == 0) return false;
            remaining += delta;
            GameManager.Instance?.AddGoldCoinNum(delta);
            b.paidThisRun -= delta;
            b.requiredCost = remaining;
            // Saved with the balance in the same frame, so the two reach the file as one change.
            b.Init();
            b.WritePrice(remaining);
            PlayerLink.PlayUseMoney(UseMoneyVolume);
            if (effect != null) effect.EmissionRate += 2f;
            b.paidInFull = completes && remaining == 0;
            return true;
        }

        public void Reset() => stage = 0;

        public void Dispose()
        {
            Busy = false;
            effect = null;
        }
    }

    void StopConsume()
    {
        if (!consume.IsRunning) return;
        StopSequence(consume);
        consume = default;
        PlayerLink.MoneyEffect(World)?.Stop();
        isPaying = false;
        // Leaving during the pause after the last step must not strand a building that is paid for.
        if (paidInFull)
        {
            paidInFull = false;
            Bought();
            Show();
            return;
        }
        Init();
    }

    void Bought()
    {
        var events = GameEvents.For(LiveWorld);
        if (events == null) return;
        events.RaiseBuildingBought();
        events.RaisePurchased("building", TimelineName(), paidThisRun);
    }

    /// <summary>The building as the timeline names it: its shop and its own name ("Shop1/Counter2"), or the shop's name alone.</summary>
    string TimelineName()
    {
        if (this is ShopController) return Node.Name;
        for (var p = Node.Parent; p != null; p = p.Parent)
            if (p.GetComponent<ShopController>() != null) return p.Name + "/" + Node.Name;
        return Node.Name;
    }

    /// <summary>Writes the remaining price on the label.</summary>
    protected void RefreshPrice() => WritePrice(requiredCost);

    void WritePrice(int amount)
    {
        if (goldText == null) return;
        Span<char> text = stackalloc char[GoldNum.MaxTextLength];
        goldText.SetValue(text[..GoldNum.WriteText(amount, text)]);
    }
}
