using System.Numerics;
using Boutique.Game.Frame;
using Boutique.Platform.Scenes;
using Boutique.Platform.Tweening;
using Boutique.Platform.Ui;

namespace Boutique.Game.Ui;

/// <summary>
/// Owns the 2D overlay over the shop: the HUD (start cover, guide, money counter, coin effects, remind tip,
/// joystick and map panels, event strip, ad-button looks) and the dialogs. Gold reaches the balance only
/// through the coin effects, as each coin lands on the money counter.
/// </summary>
public partial class UiManager : Singleton<UiManager>
{
    /// <summary>Seconds the first-game guide stays up.</summary>
    public const float GuideTime = 5f;
    /// <summary>Seconds a single coin takes to reach the money counter.</summary>
    public const float FlyMoneyTime = 0.65f;
    /// <summary>Coins in a burst; the amount is shared among them.</summary>
    public const int ManyMoneyCount = 10;
    /// <summary>Half the side of the square a burst scatters its coins over, in reference canvas units.</summary>
    public const float ManyMoneySpread = 200f;
    /// <summary>Seconds between two coins of a burst.</summary>
    public const float ManyMoneyInterval = 0.035f;
    /// <summary>Volume of the get-money sound of a burst's coin.</summary>
    public const float ManyMoneyVolume = 0.2f;

    // Authored in the scene (HUD).
    internal Node uiContent = null!;
    internal Text goldCoinText = null!;
    internal Node moneyTarget = null!;
    internal Node moneyBg = null!;
    internal Node guide = null!;
    internal RectNode protagonistPlot = null!;
    internal Node gesturePanel = null!;
    internal Node setting = null!;
    internal Node rightBottom = null!;
    internal Node exitMap = null!;
    internal Image whiteBg = null!;
    internal Node remindTipTemplate = null!;
    internal Node eventItemTemplate = null!;
    internal Node eventContent = null!;
    internal Node mask = null!;

    // Authored in the scene (dialogs).
    internal Node settingDialog = null!;
    internal Node serviceDeskDialog = null!;
    internal Node signInDialog = null!;
    internal Node dailyTaskDialog = null!;
    internal Node investorDialog = null!;
    internal Node blindBoxDialog = null!;
    internal Node blindBoxResultDialog = null!;
    internal Node eventPanel = null!;
    internal Node addMoneyDialog = null!;
    internal float dialogShowTime = 0.3f;
    internal float dialogFadeValue = 0.3f;

    internal Tween moneyBgTweener;
    internal bool isShowEventDialog;
    internal float remindTime;
    internal bool isShowMap;

    // The balance the money counter shows, so its text is rebuilt only when the balance changes.
    int shownGoldCoinNum;
    bool goldShown;
    Node? player;

    public Node ServiceDeskDialog => serviceDeskDialog;
    public Node SignInDialog => signInDialog;
    public Node DailyTaskDialog => dailyTaskDialog;
    public float DialogShowTime => dialogShowTime;
    public Node EventContent => eventContent;
    /// <summary>True while the big-map view is open.</summary>
    public bool IsShowMap => isShowMap;

    protected override void Awake()
    {
        base.Awake();
        // A HUD built without one of its parts fails here, naming it, rather than deep inside a later frame.
        Require(uiContent, nameof(uiContent));
        Require(goldCoinText, nameof(goldCoinText));
        Require(moneyTarget, nameof(moneyTarget));
        Require(moneyBg, nameof(moneyBg));
        Require(guide, nameof(guide));
        Require(protagonistPlot, nameof(protagonistPlot));
        Require(gesturePanel, nameof(gesturePanel));
        Require(setting, nameof(setting));
        Require(rightBottom, nameof(rightBottom));
        Require(exitMap, nameof(exitMap));
        Require(whiteBg, nameof(whiteBg));
        Require(remindTipTemplate, nameof(remindTipTemplate));
        Require(eventItemTemplate, nameof(eventItemTemplate));
        Require(eventContent, nameof(eventContent));
        Require(mask, nameof(mask));
        Require(settingDialog, nameof(settingDialog));
        Require(serviceDeskDialog, nameof(serviceDeskDialog));
        Require(signInDialog, nameof(signInDialog));
        Require(dailyTaskDialog, nameof(dailyTaskDialog));
        Require(investorDialog, nameof(investorDialog));
        Require(blindBoxDialog, nameof(blindBoxDialog));
        Require(blindBoxResultDialog, nameof(blindBoxResultDialog));
        Require(eventPanel, nameof(eventPanel));
        Require(addMoneyDialog, nameof(addMoneyDialog));
        uiContent.FindRequired("Target");
        whiteBg.Node.FindRequired("Title");
        // A duplicate removes itself at the end of the frame and must not show the balance meanwhile.
        if (Instance != this) return;
        var events = GameEvents.For(World);
        events.GoldChanged += RefreshGoldCoinNum;
        events.GuideRequested += ShowGuide;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        var events = GameEvents.For(LiveWorld);
        if (events == null) return;
        events.GoldChanged -= RefreshGoldCoinNum;
        events.GuideRequested -= ShowGuide;
    }

    void Require(object part, string field)
    {
        if (part == null) throw new InvalidOperationException($"UiManager on \"{Node.FullPath}\" has no {field}; build the HUD with HudBuilder");
    }

    protected override void Start()
    {
        if (World.SaveStore.Load(Key.FirstGame, true)) ShowGuide();
        RefreshAdsButton();

        var tweens = World.Tweens;
        var cover = whiteBg.Node;
        tweens.Fade(whiteBg, 0f, 0.6f).SetEase(Ease.Linear).OnComplete(() => cover.SetActive(false));
        var title = cover.FindRequired("Title");
        tweens.Scale(title, 15f, 0.6f).SetEase(Ease.Linear).SetDelay(0.4f);
        tweens.Fade(title.GetRequiredComponent<Image>(), 0f, 0.6f).SetEase(Ease.OutBack).SetDelay(0.4f);
    }

    protected override void Update()
    {
        remindTime -= Time.DeltaTime;
        UpdateDialogKeys();
    }

    /// <summary>Shows the first-game guide for five seconds, then remembers that the first game is over.</summary>
    public void ShowGuide()
    {
        var tweens = World.Tweens;
        // Shown again while it runs (the developer key): start over rather than let the older run hide it early.
        tweens.Kill(guide);
        tweens.Kill(protagonistPlot);
        guide.SetActive(true);
        tweens.Scale(guide, Vector3.One, GuideTime).OnComplete(() =>
        {
            guide.SetActive(false);
            World.SaveStore.Save(Key.FirstGame, false);
        });
        float x = protagonistPlot.AnchoredPosition.X;
        var plot = protagonistPlot;
        tweens.AnchorMove(plot, new Vector2(x, 425f), 0.35f).SetDelay(0.5f).SetEase(Ease.OutBack).OnComplete(() =>
            tweens.AnchorMove(plot, new Vector2(x, -280f), 0.35f).SetDelay(3f).SetEase(Ease.InBack));
    }

    /// <summary>Shows the balance on the money counter, with unit suffixes for large amounts.</summary>
    public void RefreshGoldCoinNum(int goldCoinNum)
    {
        // PERF: the text is rebuilt only when the balance it shows changes.
        if (goldShown && goldCoinNum == shownGoldCoinNum) return;
        shownGoldCoinNum = goldCoinNum;
        goldShown = true;
        // Written in place: a balance of 1000 or more would otherwise make a string at every coin.
        Span<char> text = stackalloc char[GoldNum.MaxTextLength];
        goldCoinText.SetValue(text[..GoldNum.WriteText(goldCoinNum, text)]);
    }

    /// <summary>A coin flies from the player to the money counter and credits <paramref name="price"/> when it lands.</summary>
    public void CreateFlyMoney(int price)
    {
        var coin = SpawnCoin(price, playSound: false);
        // The HUD content sits on the screen canvas.
        var canvas = uiContent.Parent!.GetRequiredComponent<RectNode>();
        var from = PlayerPosition(out bool found);
        var p = found ? BaseUtils.WoldToUiPos(from, canvas) : Vector2.Zero;
        coin.Node.LocalPosition = new Vector3(p, 0f);
        World.Tweens.Move(coin.Node, moneyTarget.Position, FlyMoneyTime).OnComplete(coin.Arrived);
    }

    /// <summary>Ten coins burst out of the middle of the screen and fly to the money counter, crediting <paramref name="num"/> between them.</summary>
    public void CreateManyMoney(int num)
    {
        var origin = uiContent.FindRequired("Target").Position;
        StartSequence(RentBurst().Rewind(num, origin));
    }

    // PERF: a burst is a routine rewound for each use (a prize, an ad's reward) instead of a new iterator; one is
    // made only while every other still throws its coins.
    readonly List<CoinBurst> bursts = new();

    CoinBurst RentBurst()
    {
        for (int i = 0; i < bursts.Count; i++) if (!bursts[i].Busy) return bursts[i];
        PoolGrowth.Grew();
        var burst = new CoinBurst(this);
        bursts.Add(burst);
        return burst;
    }

    // One coin of the burst: it springs out around the origin, then flies to the money counter.
    void ThrowCoin(int amount, Vector3 origin)
    {
        var tweens = World.Tweens;
        var coin = SpawnCoin(amount, playSound: true);
        var node = coin.Node;
        node.LocalScale = Vector3.Zero;
        node.Position = origin;
        // The spread is in reference units, so a burst looks the same in a small window and a large one.
        float spread = ManyMoneySpread * CanvasScale();
        float rx = World.Random.Range(-spread, spread);
        float ry = World.Random.Range(-spread, spread);
        var target = moneyTarget.Position;
        tweens.Sequence()
            .Insert(0f, tweens.Move(node, new Vector3(origin.X + rx, origin.Y + ry, 0f), 0.2f).SetEase(Ease.Linear))
            .Insert(0f, tweens.Scale(node, 1.3f, 0.2f).SetEase(Ease.Linear))
            .Insert(0.5f, tweens.Move(node, target, 0.35f).SetEase(Ease.Linear))
            .OnComplete(coin.Arrived);
    }

    /// <summary>Ten coins, one every <see cref="ManyMoneyInterval"/>, sharing the sum between them.</summary>
    sealed class CoinBurst(UiManager ui) : IEnumerator<Platform.Timing.Wait>
    {
        int share, rest, thrown;
        Vector3 origin;

        /// <summary>True from the start until the sequence finished or was stopped.</summary>
        public bool Busy { get; private set; }
        public Platform.Timing.Wait Current { get; private set; }
        object System.Collections.IEnumerator.Current => Current;

        public CoinBurst Rewind(int num, Vector3 from)
        {
            // Integer division truncates towards zero and the rest keeps the sign, so the ten shares add up to num.
            share = num / ManyMoneyCount;
            rest = num % ManyMoneyCount;
            origin = from;
            thrown = 0;
            Busy = true;
            return this;
        }

        public bool MoveNext()
        {
            if (thrown >= ManyMoneyCount) return false;
            ui.ThrowCoin(thrown == ManyMoneyCount - 1 ? share + rest : share, origin);
            thrown++;
            Current = Platform.Timing.Wait.Seconds(ManyMoneyInterval);
            return true;
        }

        public void Reset() => thrown = 0;
        public void Dispose() => Busy = false;
    }

    HudCoin SpawnCoin(int amount, bool playSound)
    {
        var template = GameManager.Required.UiMoneyTemplate;
        var node = SpawnOnCanvas(template, uiContent);
        var coin = node.GetComponent<HudCoin>() ?? node.AddComponent<HudCoin>();
        coin.amount = amount;
        coin.playSound = playSound;
        return coin;
    }

    // The pool keeps a new object's world size, which under a scaled canvas would make it the window's size
    // rather than its authored one; HUD objects take their authored size in canvas units.
    static Node SpawnOnCanvas(Node template, Node parent)
    {
        var node = ObjectPool.Instance.Spawn(template, template.Name, parent);
        node.SetAsLastSibling();
        node.LocalScale = Vector3.One;
        return node;
    }

    /// <summary>A coin reached the money counter: the counter pulses, the coin's amount is credited and the coin retires.</summary>
    internal void CoinArrived(HudCoin coin)
    {
        JitterMoneyBackground();
        if (coin.playSound) AudioManager.Instance?.PlayGetMoneyAudio(ManyMoneyVolume);
        GameManager.Required.AddGoldCoinNum(coin.amount);
        ObjectPool.Instance.Unspawn(coin.Node);
    }

    float CanvasScale()
    {
        var canvas = uiContent.Parent?.GetComponent<Canvas>();
        return canvas == null ? 1f : canvas.ScaleFactor;
    }

    Vector3 PlayerPosition(out bool found)
    {
        if (player == null || player.IsDestroyed) player = World.FindWithTag("Player");
        found = player != null;
        return player?.Position ?? Vector3.Zero;
    }

    /// <summary>The money counter pulses once; a coin landing mid-pulse restarts it rather than stacking another.</summary>
    public void JitterMoneyBackground()
    {
        if (moneyBgTweener.IsActive && moneyBgTweener.IsPlaying)
        {
            moneyBgTweener.Restart();
            return;
        }
        moneyBgTweener = World.Tweens.Scale(moneyBg, 1.05f, 0.09f).SetEase(Ease.Linear).SetLoops(2, LoopType.Yoyo);
    }

    /// <summary>
    /// Floats a short tip up the middle of the screen, at most one per <see cref="Config.RemindTime"/> seconds.
    /// An empty <paramref name="tip"/> shows the text the tip already carries.
    /// </summary>
    public void ShowRemindTip(string tip)
    {
        if (remindTime > 0) return;
        remindTime = Config.RemindTime;
        var node = SpawnOnCanvas(remindTipTemplate, uiContent);
        if (!string.IsNullOrEmpty(tip))
        {
            var textNode = node.FindRequired("Text");
            // A given text replaces the authored term for good, as later empty requests show the last text.
            var label = textNode.GetComponent<Platform.Localization.LocalizedText>();
            if (label != null) label.Enabled = false;
            textNode.GetRequiredComponent<Text>().Value = tip;
        }
        FloatTip(node);
    }

    // PERF: apart from ShowRemindTip, whose early return runs every frame the player waits by a full fitting
    // room; the tip's retire callback is its own, made once.
    void FloatTip(Node node)
    {
        var rect = node.GetRequiredComponent<RectNode>();
        rect.AnchoredPosition = new Vector2(0f, -100f);
        var retirer = node.GetComponent<PoolRetirer>() ?? node.AddComponent<PoolRetirer>();
        World.Tweens.AnchorMove(rect, new Vector2(0f, 100f), 1f).SetEase(Ease.OutBack).OnComplete(retirer.Retire);
    }

    /// <summary>Shows the joystick's touch area again (a dialog closed).</summary>
    public void ShowGesture() => gesturePanel.SetActive(true);

    /// <summary>Hides the joystick's touch area (a dialog opened).</summary>
    public void HideGesture() => gesturePanel.SetActive(false);

    /// <summary>Entering the big-map view: the joystick lets go and gives way to the button that leaves the map.</summary>
    public void ShowMapGesturePanel()
    {
        ReleaseJoystick();
        gesturePanel.SetActive(false);
        exitMap.SetActive(true);
        isShowMap = true;
    }

    public void HideMapGesturePanel()
    {
        gesturePanel.SetActive(true);
        exitMap.SetActive(false);
        isShowMap = false;
    }

    /// <summary>Brings back the buttons a showcase camera view stripped; the money counter never goes.</summary>
    public void ShowUiNoMoney()
    {
        setting.SetActive(true);
        rightBottom.SetActive(true);
        mask.SetActive(true);
    }

    public void HideUiNoMoney()
    {
        setting.SetActive(false);
        rightBottom.SetActive(false);
        mask.SetActive(false);
    }

    // As if the finger were lifted, so the player stops at once.
    void ReleaseJoystick()
    {
        if (GestureBaseController.Instance != null) GestureBaseController.Required.Up();
        else if (GestureController.Instance != null) GestureController.Required.downType = DownType.Up;
    }

    /// <summary>Gives every button that starts a rewarded ad the look of whether an ad can be watched now.</summary>
    public void RefreshAdsButton()
    {
        bool loaded = GameManager.Instance?.Ads.IsLoaded ?? false;
        if (dailyTaskDialog != null)
        {
            var rows = dailyTaskDialog.FindRequired("Content/TaskContent");
            for (int i = 0; i < rows.ChildCount; i++) RefreshAdsStates(ButtonAt(rows.GetChild(i), "Skip"), loaded);
        }
        if (investorDialog != null) RefreshAdsStates(ButtonAt(investorDialog, "Content/LookAds"), loaded);
        if (blindBoxResultDialog != null) RefreshAdsStates(ButtonAt(blindBoxResultDialog, "Content/Yes"), loaded);
        if (eventPanel != null) RefreshAdsStates(ButtonAt(eventPanel, "Content/Yes"), loaded);
        if (addMoneyDialog != null) RefreshAdsStates(ButtonAt(addMoneyDialog, "Content/Yes"), loaded);
    }

    static Button ButtonAt(Node parent, string path) =>
        parent.FindRequired(path).GetComponent<Button>() ?? throw new InvalidOperationException($"\"{parent.FullPath}/{path}\" has no button");

    internal static void RefreshAdsStates(Button btn, bool isLoaded) => RefreshAdsStates(btn, isLoaded, Config.IsNoAds);

    /// <summary>
    /// An ad button works while an ad is loaded or the game runs without ads; otherwise it shows its "Loading"
    /// child. Only a loaded ad lights its shine.
    /// </summary>
    internal static void RefreshAdsStates(Button btn, bool isLoaded, bool isNoAds)
    {
        bool available = isLoaded || isNoAds;
        btn.Interactable = available;
        btn.Node.FindRequired("Loading").SetActive(!available);
        var shine = btn.GetComponent<Shine>();
        if (shine != null) shine.Enabled = isLoaded;
    }
}
