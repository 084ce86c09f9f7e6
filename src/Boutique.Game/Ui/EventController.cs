using System.Numerics;
using Boutique.Game.Frame;
using Boutique.Platform.Scenes;
using Boutique.Platform.Ui;

namespace Boutique.Game.Ui;

/// <summary>One icon of the HUD's event strip: its kind, its place in the strip and whether it counts down a carnival.</summary>
public class EventController : Component
{
    /// <summary>Scale an offer's icon breathes up to, and the seconds of one half-breath.</summary>
    public const float BreathScale = 1.1f, BreathTime = 0.5f;

    public bool isCountDown;
    public EventTypes type;
    public int position;
    internal Node? timeBg;
    internal Text? timeText;
    internal float timer;
    // The badge's text is rebuilt only when the second it shows changes.
    long shownSeconds = -1;
    Node? icon;
    // The breathing runs here rather than as an endless tween, so idle icons hold no tween for good.
    bool breathing;
    float breathTime;

    Action? breatheWhenArrived;

    /// <summary><see cref="StartBreathing"/> as one kept delegate, for the tween that brings the icon in.</summary>
    public Action BreatheWhenArrived => breatheWhenArrived ??= StartBreathing;

    // The copy's delegate must call the copy.
    protected override void OnCloned(Component original) => breatheWhenArrived = null;

    /// <summary>True while the offer's icon pulses in place.</summary>
    public bool IsBreathing => breathing;

    protected override void Awake()
    {
        icon = Node.FindRequired("Icon");
        timeBg = icon.FindRequired("TimeBg");
        timeText = timeBg.FindRequired("Time").GetRequiredComponent<Text>();
    }

    public void Init(bool icd, EventTypes t, int p)
    {
        isCountDown = icd;
        type = t;
        position = p;
        timer = 0f;
        StopBreathing();
        if (t == EventTypes.Carnival) ShowRemainingTime();
    }

    /// <summary>Shows the carnival's seconds left while it has not ended; an ended one keeps the badge as it was.</summary>
    public void ShowRemainingTime()
    {
        long remaining = Remaining();
        if (remaining >= 0) ShowTime(remaining);
    }

    /// <summary>An offer arrived in place: its icon breathes, scaling to <see cref="BreathScale"/> and back, until stilled.</summary>
    public void StartBreathing()
    {
        breathing = true;
        breathTime = 0f;
    }

    /// <summary>The icon stands still at its own size.</summary>
    public void StopBreathing()
    {
        breathing = false;
        if (icon != null) icon.LocalScale = Vector3.One;
    }

    protected override void Update()
    {
        if (breathing && icon != null)
        {
            breathTime += Time.DeltaTime;
            float k = breathTime / BreathTime % 2f;
            float u = k <= 1f ? k : 2f - k;
            icon.LocalScale = new Vector3(1f + (BreathScale - 1f) * u);
        }
        if (!isCountDown) return;
        timer += Time.DeltaTime;
        if (timer < 1f) return;
        timer = 0f;
        SetTimeText();
    }

    /// <summary>Shows the seconds left of the carnival; once it has ended the badge hides and the strip lets the event go.</summary>
    public void SetTimeText()
    {
        long remaining = Remaining();
        if (remaining < 0)
        {
            isCountDown = false;
            timeBg?.SetActive(false);
            UiManager.Instance?.NotifyEventCountDownEnded(position);
            return;
        }
        ShowTime(remaining);
    }

    long Remaining() => World.SaveStore.Load(Key.Carnival, 0L) - BaseUtils.GetTimeStamp(true);

    void ShowTime(long seconds)
    {
        if (timeText == null || seconds == shownSeconds) return;
        shownSeconds = seconds;
        // Written in place: the countdown changes every second.
        Span<char> text = stackalloc char[48];
        timeText.SetValue(text[..BaseUtils.WriteTime(seconds, text)]);
    }
}
