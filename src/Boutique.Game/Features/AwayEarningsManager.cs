using System.Globalization;
using Boutique.Game.Ads;
using Boutique.Game.Frame;
using Boutique.Game.Ui;
using Boutique.Platform.Device;
using Boutique.Platform.Localization;
using Boutique.Platform.Scenes;
using Boutique.Platform.Timing;
using Boutique.Platform.Ui;

namespace Boutique.Game.Features;

/// <summary>
/// Pays the shop's earnings while the game was closed. The wall-clock time of the last close is saved at each
/// close and every few seconds of play; at the next start the time since then, at the shop's current size,
/// earns gold by the authored rule. The dialog that offers it waits for the start cover, the sign-in and any
/// other dialog or the new-player guide, then takes it as coins, or twice as much after a video.
/// A clock behind the saved time pays nothing and the saved time moves back to it, so the next start counts
/// from there; a clock far ahead pays the cap and no more.
/// </summary>
public class AwayEarningsManager : Singleton<AwayEarningsManager>
{
    public const string TitleTerm = "Dialog_AwayEarnings";
    public const string MessageTerm = "AwayEarnings_Message";
    public const string CapTerm = "AwayEarnings_Cap";
    public const string MinutesTerm = "AwayEarnings_Minutes";
    public const string HoursTerm = "AwayEarnings_Hours";
    public const string DaysTerm = "AwayEarnings_Days";
    /// <summary>Seconds after start before the dialog may show: the cover has faded and the sign-in has looked at the calendar.</summary>
    public const float ShowDelay = 1f;

    /// <summary>Authored: the rule; the shipped table unless a test gives another.</summary>
    internal AwayEarningsTable? table;
    /// <summary>Authored: measures the shop as it stands (Content reads the buildings).</summary>
    internal Func<AwayRates>? measureRates;
    /// <summary>Authored: the dialog, with "Content/Message", "Content/Money", "Content/Cap", "Content/Collect" and "Content/Double".</summary>
    internal Node? dialog;

    AwayData data = new();
    float sinceSave, sinceStart;
    bool offered;

    /// <summary>The earnings waiting to be taken, and the time away they are for (not capped).</summary>
    public int PendingGold => data.pendingGold;
    public long PendingSeconds => data.pendingSeconds;
    public AwayEarningsTable Table => table ??= AwayEarningsTable.Load();
    /// <summary>True while earnings wait for their dialog to open.</summary>
    public bool IsWaitingToShow => offered;

    protected override void Awake()
    {
        base.Awake();
        if (Instance != this) return;
        AdsManager.Instance?.SetRewardCallback(RewardAdType.AwayEarnings, () => Take(true));
        if (AdsManager.Instance is { } ads) ads.AdsButtonsChanged += RefreshDoubleButton;
        GameEvents.For(World).Closing += SaveCloseTime;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (AdsManager.Instance is { } ads) ads.AdsButtonsChanged -= RefreshDoubleButton;
        var events = GameEvents.For(LiveWorld);
        if (events != null) events.Closing -= SaveCloseTime;
    }

    protected override void Start()
    {
        if (Instance != this) return;
        CheckAbsence();
    }

    /// <summary>Counts the time since the saved close on the game's clock, adds what it earned to what waits, and saves the time of now.</summary>
    void CheckAbsence()
    {
        var store = World.SaveStore;
        long now = BaseUtils.GetTimeStamp(true);
        data = store.Load<AwayData?>(Key.AwayData, null) ?? new AwayData();
        if (data.pendingGold <= 0 || data.pendingSeconds < 0) data = new AwayData();
        // No saved close: a first start, or a save from before the game paid for absences. It counts from now.
        if (store.HasKey(Key.AwayCloseTime))
        {
            long away = now - store.Load(Key.AwayCloseTime, now);
            if (away < 0) Log.Write($"Away: the clock is {-away} s behind the last close; nothing is paid and the close time moves back");
            else AddAbsence(away);
        }
        store.Save(Key.AwayData, data);
        store.Save(Key.AwayCloseTime, now);
        offered = data.pendingGold > 0;
    }

    void AddAbsence(long away)
    {
        var rule = Table;
        var rates = measureRates?.Invoke() ?? default;
        int gold = rule.Earnings(away, rates);
        if (gold <= 0) return;
        // Earnings still waiting from a start that never took them add up, still no more than the cap pays.
        int most = Math.Max(rule.Earnings(rule.CapSeconds, rates), data.pendingGold);
        data.pendingGold = (int)Math.Min((long)data.pendingGold + gold, most);
        data.pendingSeconds = data.pendingSeconds > long.MaxValue - away ? long.MaxValue : data.pendingSeconds + away;
        Log.Write($"Away: {away} s since the last close earned {gold} gold");
    }

    /// <summary>Notes now as the close time (at the game's close and every few seconds of play).</summary>
    public void SaveCloseTime() => World.SaveStore.Save(Key.AwayCloseTime, BaseUtils.GetTimeStamp(true));

    protected override void Update()
    {
        // Real time: the close time is kept while the game is paused under an ad too.
        float dt = Time.UnscaledDeltaTime;
        sinceSave += dt;
        if (sinceSave >= Table.SaveSeconds)
        {
            sinceSave = 0f;
            SaveCloseTime();
        }
        if (!offered) return;
        sinceStart += dt;
        if (sinceStart >= ShowDelay && CanShow()) Show();
    }

    static bool CanShow()
    {
        var ui = UiManager.Instance;
        return ui != null && !ui.BlocksInterstitial && !ui.IsGuideShowing;
    }

    void Show()
    {
        offered = false;
        var ui = UiManager.Instance;
        if (ui == null || dialog == null) return;
        ui.ShowAwayEarningsDialog(Fill);
    }

    void Fill()
    {
        if (dialog == null) return;
        var terms = World.Localizer;
        SetText("Content/Message", terms.Format(MessageTerm, DurationText(terms, data.pendingSeconds)));
        SetText("Content/Money", "+" + GoldNum.TextOf(data.pendingGold));
        var cap = dialog.Find("Content/Cap");
        if (cap != null)
        {
            cap.SetActive(data.pendingSeconds > Table.CapSeconds);
            SetText("Content/Cap", terms.Format(CapTerm, (Table.CapMinutes / 60).ToString(CultureInfo.InvariantCulture)));
        }
        RefreshDoubleButton();
    }

    void SetText(string path, string value)
    {
        var text = dialog?.Find(path)?.GetComponent<Text>();
        if (text != null) text.Value = value;
    }

    void RefreshDoubleButton()
    {
        var button = dialog?.Find("Content/Double")?.GetComponent<Button>();
        if (button != null) UiManager.RefreshAdsStates(button, AdsManager.Instance?.IsLoaded ?? false);
    }

    /// <summary>The time away as the dialog says it: minutes under an hour, hours and minutes under a day, then days and hours.</summary>
    public static string DurationText(Localizer terms, long seconds)
    {
        long minutes = Math.Max(0, seconds) / 60;
        var inv = CultureInfo.InvariantCulture;
        if (minutes < 60) return terms.Format(MinutesTerm, minutes.ToString(inv));
        if (minutes < 24 * 60) return terms.Format(HoursTerm, (minutes / 60).ToString(inv), (minutes % 60).ToString(inv));
        return terms.Format(DaysTerm, (minutes / (24 * 60)).ToString(inv), (minutes / 60 % 24).ToString(inv));
    }

    /// <summary>The dialog's "Double": a video whose reward takes the earnings twice over.</summary>
    public void TakeDouble()
    {
        AudioManager.Instance?.PlayClickAudio();
        AdsManager.Instance?.ShowRewardedAd(RewardAdType.AwayEarnings);
    }

    /// <summary>Takes the waiting earnings, twice over when <paramref name="isDouble"/>: the dialog closes and the coins burst as it finishes closing.</summary>
    public void Take(bool isDouble)
    {
        int gold = data.pendingGold;
        var ui = UiManager.Instance;
        if (ui != null && ui.IsDialogOpen(ui.AwayEarningsDialog)) ui.HideAwayEarningsDialog();
        offered = false;
        if (gold <= 0) return;
        int paid = isDouble ? (int)Math.Min(2L * gold, int.MaxValue) : gold;
        data = new AwayData();
        World.SaveStore.Save(Key.AwayData, data);
        GameEvents.For(World).RaiseAwayEarningsTaken(paid);
        StartSequence(PayAfterClose(paid, ui?.DialogShowTime ?? 0.3f));
    }

    IEnumerator<Wait> PayAfterClose(int amount, float wait)
    {
        yield return Wait.Seconds(wait);
        UiManager.Instance?.CreateManyMoney(amount);
    }
}
