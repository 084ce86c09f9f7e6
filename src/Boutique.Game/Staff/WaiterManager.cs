using System.Globalization;
using Boutique.Game.Buildings;
using Boutique.Game.Cameras;
using Boutique.Game.Customers;
using Boutique.Game.Frame;
using Boutique.Game.Ui;
using Boutique.Platform.Localization;
using Boutique.Platform.Scenes;
using Boutique.Platform.Timing;
using Boutique.Platform.Ui;

namespace Boutique.Game.Staff;

/// <summary>
/// Hiring: fills the service-desk dialog's rows, takes the gold for a hire, saves it and presents the new
/// waiter in a short camera showcase, in which the waiter takes over the customers nobody serves yet.
/// </summary>
public class WaiterManager : Singleton<WaiterManager>
{
    /// <summary>Seconds from the hire until the view starts moving to the new waiter and the player is held.</summary>
    public const float ShowcaseStart = 0.3f;
    /// <summary>Seconds the view takes to reach the waiter before it appears.</summary>
    public const float ShowcaseAppear = 1f;
    public const float ShowcaseLook = 1.03f;
    /// <summary>Seconds from the view turning back until the player may walk again.</summary>
    public const float ShowcaseRelease = 1f;
    /// <summary>Seconds after appearing that the new waiter sets off.</summary>
    public const float SetOffDelay = 0.02f;

    /// <summary>Authored: the waiters' pictures, by <see cref="WaiterDetails.iconId"/>.</summary>
    internal List<Sprite> icons = new();
    Node? listContent;
    // PERF: the collection buffers of a take-over, kept between hires.
    readonly List<Node> waiting = new();
    readonly HashSet<Node> assigned = new();

    public IReadOnlyList<Sprite> Icons => icons;
    /// <summary>The dialog's rows; row i shows entry i.</summary>
    public Node? ListContent => listContent;

    // The rows on show, refreshed when the balance moves while the dialog is up: coins collected on the
    // way to the desk land a moment after it opens, and a hire they pay for must become clickable.
    List<WaiterDetails>? shownData;
    ServiceDeskController? shownDesk;
    Action<int>? goldChanged;

    protected override void Start()
    {
        FindListContent();
        if (Instance != this) return;
        goldChanged = OnGoldChanged;
        GameEvents.For(World).GoldChanged += goldChanged;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        var events = GameEvents.For(LiveWorld);
        if (events != null && goldChanged != null) events.GoldChanged -= goldChanged;
    }

    void OnGoldChanged(int balance)
    {
        var ui = UiManager.Instance;
        if (shownData == null || shownDesk == null || ui?.ServiceDeskDialog == null || !ui.IsDialogOpen(ui.ServiceDeskDialog)) return;
        InitWaiterDialogData(shownData, shownDesk);
    }

    Node? FindListContent() => listContent ??= UiManager.Instance?.ServiceDeskDialog?.Find("Content/ListContent");

    /// <summary>Shows each waiter of the desk on its row: its picture, and hired, or its price and the hire button.</summary>
    public void InitWaiterDialogData(List<WaiterDetails> waiterData, ServiceDeskController sdc)
    {
        var rows = FindListContent();
        if (rows == null) return;
        shownData = waiterData;
        shownDesk = sdc;
        int gold = GameManager.Instance?.GoldCoinNum ?? 0;
        Span<char> text = stackalloc char[12];
        for (int i = 0; i < rows.ChildCount; i++)
        {
            var row = rows.GetChild(i);
            row.SetActive(i < waiterData.Count);
            if (i >= waiterData.Count) continue;
            var d = waiterData[i];
            var icon = row.FindRequired("IconBg/Icon").GetComponent<Image>();
            if (icon != null && d.iconId >= 0 && d.iconId < icons.Count) icon.Sprite = icons[d.iconId];
            SetText(row.Find("Name"), d.name ?? "");
            var describe = row.Find("Describe")?.GetComponent<LocalizedText>();
            if (describe != null) describe.Term = d.describe ?? "";
            var hired = row.FindRequired("Hired");
            var hire = row.FindRequired("Hire");
            if (d.unlock)
            {
                hired.SetActive(true);
                hire.SetActive(false);
                if (icon != null) icon.Color = ColorW.White;
                continue;
            }
            // Not hired yet: a silhouette, and the price in red while the balance falls short of it.
            if (icon != null) icon.Color = Silhouette;
            hired.SetActive(false);
            hire.SetActive(true);
            var price = hire.FindRequired("Upgrade/Text").GetComponent<Text>();
            if (price != null)
            {
                text[0] = '$';
                d.recruitmentCost.TryFormat(text[1..], out int digits, default, CultureInfo.InvariantCulture);
                price.SetValue(text[..(1 + digits)]);
                price.Color = gold < d.recruitmentCost ? ColorW.Red : ColorW.White;
            }
            var upgrade = hire.FindRequired("Upgrade").GetComponent<Button>();
            if (upgrade != null)
            {
                upgrade.Interactable = gold >= d.recruitmentCost;
                upgrade.OnClick.RemoveAllListeners();
                upgrade.OnClick.AddListener(HireRow(i));
            }
            var ads = hire.Find("LookAds")?.GetComponent<Button>();
            if (ads != null)
            {
                ads.OnClick.RemoveAllListeners();
                ads.OnClick.AddListener(lookAds ??= LookAds);
            }
        }
    }

    // PERF: each row's hire button calls one kept delegate, which hires from the list and desk on show: every
    // fill sets both and resets the buttons, so refilling the rows at each coin allocates nothing.
    readonly List<Action> hireRows = new();
    Action? lookAds;

    Action HireRow(int row)
    {
        while (hireRows.Count <= row)
        {
            int position = hireRows.Count;
            hireRows.Add(() => { if (shownData != null && shownDesk != null) HireWaiter(shownData, position, shownDesk); });
        }
        return hireRows[row];
    }

    /// <summary>A black tint: the picture shows as a silhouette until the waiter is hired.</summary>
    public static readonly System.Numerics.Vector4 Silhouette = new(0f, 0f, 0f, 1f);

    static void SetText(Node? node, string value)
    {
        var text = node?.GetComponent<Text>();
        if (text != null) text.Value = value;
    }

    /// <summary>Pays for waiter <paramref name="position"/> of the desk, saves it and presents the new waiter.</summary>
    public void HireWaiter(List<WaiterDetails> data, int position, ServiceDeskController sdc)
    {
        var entry = data[position];
        GameManager.Instance?.AddGoldCoinNum(-entry.recruitmentCost);
        entry.unlock = true;
        sdc.SaveWaiterData();
        var events = GameEvents.For(World);
        events?.RaiseWaiterHired();
        events?.RaisePurchased("waiter", entry.name, entry.recruitmentCost);
        InitWaiterDialogData(data, sdc);
        CloseServiceDeskDialog();
        ShowWaiter(sdc, sdc.Waiters.GetChild(position));
    }

    static void CloseServiceDeskDialog() => UiManager.Instance?.HideServiceDeskDialog();

    /// <summary>The camera presents the new waiter, who appears and takes over the waiting customers; the player is held meanwhile.</summary>
    public void ShowWaiter(ServiceDeskController sdc, Node waiter) => StartSequence(Showcase(sdc, waiter));

    IEnumerator<Wait> Showcase(ServiceDeskController sdc, Node waiter)
    {
        var cameras = CameraManager.Instance;
        var view = cameras?.commodityCounterCamera;
        if (cameras != null && view != null) cameras.PlaceShowcase(view, waiter.Position);
        yield return Wait.Seconds(ShowcaseStart);
        SetPlayerMove(false);
        view?.SetActive(true);
        yield return Wait.Seconds(ShowcaseAppear);
        waiter.SetActive(true);
        AudioManager.Instance?.PlayUnlockAudio();
        AssignCustomers(sdc, waiter);
        yield return Wait.Seconds(ShowcaseLook);
        view?.SetActive(false);
        yield return Wait.Seconds(ShowcaseRelease);
        SetPlayerMove(true);
    }

    static void SetPlayerMove(bool can)
    {
        if (Player.Instance != null) Player.Required.IsCanMove = can;
    }

    /// <summary>
    /// Gives <paramref name="waiter"/> every customer who waits at a counter of its shop with a wish and is in
    /// no waiter's queue yet, in counter order; it sets off a moment later.
    /// </summary>
    public void AssignCustomers(ServiceDeskController sdc, Node waiter)
    {
        var w = waiter.GetComponent<Waiter>();
        var counters = w?.Shop?.Find("Mode/Counters");
        if (w == null || counters == null) return;

        waiting.Clear();
        for (int c = 0; c < counters.ChildCount; c++)
        {
            var counter = counters.GetChild(c).GetComponent<CounterController>();
            if (counter == null) continue;
            foreach (var place in counter.Location)
            {
                var customer = place.Value?.GetComponent<Customer>();
                // Only she who still waits: one whose hand-over has begun is served already.
                if (customer == null || customer.CommodityType == CommodityType.NULL || customer.CustomerStates != CustomerStates.WaitingClothing) continue;
                waiting.Add(place.Value!);
            }
        }

        assigned.Clear();
        var figures = sdc.Waiters;
        for (int i = 0; i < figures.ChildCount; i++)
        {
            var figure = figures.GetChild(i);
            if (!figure.ActiveSelf) continue;
            var queue = figure.GetComponent<Waiter>()?.Customers;
            if (queue != null) foreach (var c in queue) assigned.Add(c);
        }

        for (int i = 0; i < waiting.Count; i++)
            if (!assigned.Contains(waiting[i])) w.Customers.Add(waiting[i]);
        waiting.Clear();
        assigned.Clear();
        StartSequence(SetOff(w));
    }

    static IEnumerator<Wait> SetOff(Waiter w)
    {
        yield return Wait.Seconds(SetOffDelay);
        w.ServeCustomer();
    }

    /// <summary>A row's ad button: the add-money offer opens over the dialog.</summary>
    public void LookAds() => UiManager.Instance?.ShowAddMoneyDialog();

    /// <summary>Closes the dialog and pays the ad reward in a burst of coins.</summary>
    public void GetMoneyCallBack()
    {
        CloseServiceDeskDialog();
        UiManager.Instance?.CreateManyMoney(Config.LookAdsGetMoneyNum);
    }
}
