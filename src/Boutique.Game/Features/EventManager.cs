using System.Globalization;
using Boutique.Game.Ads;
using Boutique.Game.Frame;
using Boutique.Game.Ui;
using Boutique.Platform.Device;
using Boutique.Platform.Localization;
using Boutique.Platform.Scenes;
using Boutique.Platform.Ui;

namespace Boutique.Game.Features;

/// <summary>
/// The random events: every 50 to 70 seconds an offer rises into the HUD's event strip, one per kind at most.
/// Watching the video of an offer pays an investor's or a lost wallet's gold, or starts a five-minute carnival
/// that doubles the cash desk; the carnival's end is saved, so it outlives a restart.
/// </summary>
public class EventManager : Singleton<EventManager>
{
    public const string ClickLog = "点击了position=";
    /// <summary>Reward gold of an investor or a lost wallet: drawn from this range at every opening of the panel, upper end excluded.</summary>
    public const int RewardMin = 200, RewardMaxExclusive = 800;

    /// <summary>The ongoing events in strip order: entry i is shown by child i of the strip.</summary>
    public readonly List<EventTypes> ongoingEvent = new();
    /// <summary>Authored: the icons of <see cref="EventTypes.Investors"/>, <see cref="EventTypes.LostProperty"/> and <see cref="EventTypes.Carnival"/>.</summary>
    public readonly List<Sprite> iv = new();
    internal float timer;
    internal float countDownTimer;
    internal int eventMaxNum;
    internal int rewardMoney;
    internal int eventPosition;
    UiManager? strip;
    GameRandom? random;

    /// <summary>The reward money of the offer shown last.</summary>
    public int RewardMoney => rewardMoney;
    /// <summary>Seconds the next offer waits for in all.</summary>
    public float CountDownTimer => countDownTimer;
    /// <summary>Seconds counted so far towards the next offer.</summary>
    public float Timer => timer;

    protected override void Start()
    {
        // Every manager has registered by the first frame, so the HUD is there to listen to.
        if (Instance != this) return;
        // The offers draw from a stream of their own, made from the world's seed: they replay with the run,
        // and the shop's customers and cars are not shifted by them.
        random = new GameRandom(unchecked(World.Random.Seed * 31 + 0x5EED));
        AdsManager.Instance?.SetRewardCallback(RewardAdType.Event, EventAdsCallback);
        RandomTime();
        eventMaxNum = Enum.GetValues<EventTypes>().Length;
        strip = UiManager.Instance;
        if (strip == null) return;
        strip.EventItemClicked += EventClickListener;
        strip.ShownEventRemoved += RemoveEvent;
        strip.EventCountDownEnded += RemoveEvent;
        // A carnival saved as still running comes back counting at the strip's first place, without the rise.
        long now = BaseUtils.GetTimeStamp(true);
        long end = World.SaveStore.Load(Key.Carnival, 0L);
        if (now < end)
        {
            // An end further off than a whole carnival was saved under a clock that has since gone back:
            // the carnival keeps no more than its own length.
            long longest = now + Config.DoubleEventTime * 60;
            if (end > longest) World.SaveStore.Save(Key.Carnival, longest);
            ongoingEvent.Add(EventTypes.Carnival);
            strip.CreateEventItem(GetIconForEvent(EventTypes.Carnival), 0, EventTypes.Carnival, true);
            strip.ChangeEventItemStates(0);
        }
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (strip == null) return;
        strip.EventItemClicked -= EventClickListener;
        strip.ShownEventRemoved -= RemoveEvent;
        strip.EventCountDownEnded -= RemoveEvent;
    }

    protected override void Update()
    {
        if (Instance != this) return;
        if (IsCarnivalCounting()) GameEvents.For(World)?.RaiseCarnivalTime(Time.DeltaTime);
        // With every kind ongoing the timer stands still; it goes on from there once one ends.
        if (ongoingEvent.Count >= eventMaxNum) return;
        timer += Time.DeltaTime;
        if (timer < countDownTimer) return;
        timer = 0f;
        RandomTime();
        RandomEvent();
    }

    bool IsCarnivalCounting()
    {
        var content = strip?.EventContent;
        if (content == null) return false;
        for (int i = 0; i < content.ChildCount; i++)
            if (content.GetChild(i).GetComponent<EventController>() is { isCountDown: true }) return true;
        return false;
    }

    GameRandom Random => random ??= new GameRandom(World.Random.Seed);

    void RandomTime() => countDownTimer = Random.Range(Config.EventTime - 10f, Config.EventTime + 10f);

    /// <summary>Offers a kind not yet ongoing: its icon rises into the end of the strip.</summary>
    void RandomEvent()
    {
        if (strip == null || ongoingEvent.Count >= eventMaxNum) return;
        EventTypes kind;
        do kind = (EventTypes)Random.Range(0, eventMaxNum);
        while (ongoingEvent.Contains(kind));
        Offer(kind);
    }

    /// <summary>Appends an offer of <paramref name="kind"/> at the strip's end, its icon rising into place.</summary>
    internal void Offer(EventTypes kind)
    {
        if (strip == null) return;
        int p = ongoingEvent.Count;
        ongoingEvent.Add(kind);
        strip.CreateEventItem(GetIconForEvent(kind), p, kind, false);
    }

    /// <summary>A tap on the strip icon at <paramref name="position"/>; a carnival counting down ignores it.</summary>
    public void EventClickListener(int position)
    {
        var content = strip?.EventContent;
        if (content != null && position < content.ChildCount && content.GetChild(position).GetComponent<EventController>() is { isCountDown: true }) return;
        Log.Write(ClickLine(position));
        eventPosition = position;
        if (position < 0 || position >= ongoingEvent.Count) return;
        panelKind = ongoingEvent[position];
        strip?.ShowEventPanel(fillPanel ??= () => { if (strip != null) InitEventDialogData(panelKind, strip.EventPanel); });
    }

    // PERF: the panel is filled through one kept delegate, for the kind just set (the fill runs within the
    // opening), and each place's log line is made once.
    EventTypes panelKind;
    Action? fillPanel;
    readonly List<string> clickLines = new();

    string ClickLine(int position)
    {
        if (position < 0) return ClickLog + position.ToString(CultureInfo.InvariantCulture);
        while (clickLines.Count <= position) clickLines.Add(ClickLog + clickLines.Count.ToString(CultureInfo.InvariantCulture));
        return clickLines[position];
    }

    /// <summary>Fills the event panel: the kind's icon, title and message; an amount of gold is drawn anew at every opening.</summary>
    public void InitEventDialogData(EventTypes type, Node panel)
    {
        var content = panel.FindRequired("Content");
        content.FindRequired("Icon").GetRequiredComponent<Image>().Sprite = GetIconForEvent(type);
        SetTerm(content.FindRequired("Title"), GetMessageForEvent(type), null);
        var message = content.FindRequired("Message");
        switch (type)
        {
            case EventTypes.Investors:
            case EventTypes.LostProperty:
                rewardMoney = Random.Range(RewardMin, RewardMaxExclusive);
                SetTerm(message, GetMessageDataForEvent(type), rewardMoney);
                break;
            case EventTypes.Carnival:
                SetTerm(message, GetMessageDataForEvent(type), (int)Config.DoubleEventTime);
                break;
            default:
                SetTerm(message, null);
                break;
        }
    }

    // A localized label follows a language switch with its argument; a plain text just takes the words.
    void SetTerm(Node node, string? term, int? arg = null)
    {
        var label = node.GetComponent<LocalizedText>();
        var text = node.GetRequiredComponent<Text>();
        if (term == null)
        {
            if (label != null) label.Enabled = false;
            text.Value = "";
            return;
        }
        if (label != null)
        {
            label.Enabled = true;
            // PERF: a whole number is written in place; the formatter would box it and make the string.
            if (arg is not { } n) label.SetTerm(term);
            else label.SetTerm(term, n);
        }
        else text.Value = arg is not { } n ? World.Localizer.Get(term) : World.Localizer.Format(term, n);
    }

    /// <summary>The panel's "Yes": asks for the video of the shown offer, only when one has loaded.</summary>
    public void ShowEventAds()
    {
        var ads = AdsManager.Instance;
        if (ads == null || !ads.IsLoaded) return;
        ads.ShowRewardedAd(RewardAdType.Event);
    }

    /// <summary>The video was watched: the shown offer pays its gold and ends, or the carnival starts counting down.</summary>
    public void EventAdsCallback()
    {
        if (eventPosition < 0 || eventPosition >= ongoingEvent.Count) return;
        var kind = ongoingEvent[eventPosition];
        AddTaskNum(kind);
        GameEvents.For(World)?.RaiseEventAccepted();
        if (kind == EventTypes.Carnival)
        {
            World.SaveStore.Save(Key.Carnival, BaseUtils.GetTimeStamp(true) + Config.DoubleEventTime * 60);
            strip?.ChangeEventItemStates(eventPosition);
            return;
        }
        int paid = rewardMoney;
        // The panel may have been closed between the video's end and its reward: the offer is still used up,
        // or the same offer would pay again and again.
        if (strip is { IsEventPanelShown: true }) strip.HideEventPanel(true);
        else RemoveEvent(eventPosition);
        strip?.CreateManyMoney(paid);
    }

    /// <summary>Ends the event at <paramref name="position"/>: out of the list and its icon out of the strip.</summary>
    public void RemoveEvent(int position)
    {
        if (position < 0 || position >= ongoingEvent.Count) return;
        ongoingEvent.RemoveAt(position);
        strip?.HideEvent(position);
    }

    /// <summary>Ends the event whose panel was opened last.</summary>
    public void RemoveEvent() => RemoveEvent(eventPosition);

    Sprite GetIconForEvent(EventTypes type)
    {
        int i = type switch { EventTypes.Carnival => 2, EventTypes.LostProperty => 1, _ => 0 };
        if (i >= iv.Count) throw new InvalidOperationException($"EventManager on \"{Node.FullPath}\" has no icon {i}");
        return iv[i];
    }

    static string GetMessageForEvent(EventTypes type) => type switch
    {
        EventTypes.LostProperty => "EventMessage2",
        EventTypes.Carnival => "EventMessage3",
        _ => "EventMessage1",
    };

    static string? GetMessageDataForEvent(EventTypes type) => type switch
    {
        EventTypes.Investors => "EventData1",
        EventTypes.LostProperty => "EventData2",
        EventTypes.Carnival => "EventData3",
        _ => null,
    };

    void AddTaskNum(EventTypes kind)
    {
        var tasks = DailyTaskManager.Instance;
        if (tasks == null) return;
        switch (kind)
        {
            case EventTypes.Investors: tasks.AddTaskProgress(DailyTaskType.Investors, 1); break;
            case EventTypes.LostProperty: tasks.AddTaskProgress(DailyTaskType.LostAndFound, 1); break;
            case EventTypes.Carnival: tasks.AddTaskProgress(DailyTaskType.Carnival, 1); break;
        }
    }
}
