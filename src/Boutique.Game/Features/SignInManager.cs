using System.Globalization;
using Boutique.Game.Ads;
using Boutique.Game.Frame;
using Boutique.Game.Ui;
using Boutique.Platform.Device;
using Boutique.Platform.Scenes;
using Boutique.Platform.Timing;
using Boutique.Platform.Ui;

namespace Boutique.Game.Features;

/// <summary>
/// The seven-day sign-in: once per calendar day (UTC+8) the current day's gold can be collected, doubled by
/// watching a video. The calendar moves on by one day on the first check of a later day, never more, and starts
/// over after day 7. Outside a first game the dialog opens by itself half a second after start while today's
/// reward waits; once it is collected the HUD button goes for the rest of the run.
/// </summary>
public class SignInManager : Singleton<SignInManager>
{
    public const string TableFile = "signin.tsv";
    public const int Days = 7;
    /// <summary>Seconds after start before the calendar is checked.</summary>
    public const float CheckDelay = 0.5f;

    /// <summary>Authored: the calendar of a new game, day 1 current and nothing collected.</summary>
    internal SignInData? signInData;
    /// <summary>Authored: the HUD's sign-in button; its child "Remind" is the red dot.</summary>
    internal Image? icon;
    SignInData mSignInData = new();
    Node? content;
    Node? dayContent;
    Node? remind;

    /// <summary>The live record.</summary>
    public SignInData SignInData => mSignInData;

    protected override void Awake()
    {
        base.Awake();
        if (Instance != this) return;
        signInData ??= LoadAuthoredTable();
        AdsManager.Instance?.SetRewardCallback(RewardAdType.DoubleSignIn, () => ReceiveSignInReward(true));
    }

    protected override void Start()
    {
        // A duplicate goes at the end of its first frame and never loaded a calendar.
        if (Instance != this) return;
        content = UiManager.Instance?.SignInDialog?.Find("Content");
        dayContent = content?.Find("Content");
        remind = icon?.Node.Find("Remind");
        LoadSignData();
        Invoke(nameof(CheckSignIn), CheckDelay);
        CheckRemind();
    }

    void LoadSignData()
    {
        var saved = World.SaveStore.Load<SignInData?>(Key.SignInData, null);
        if (IsUsable(saved))
        {
            mSignInData = saved!;
            return;
        }
        if (saved != null) Log.Write("Sign-in: the saved calendar does not have seven days; starting a new week");
        mSignInData = Copy(Template);
    }

    // A calendar the day logic can index; anything else would throw on the first check.
    static bool IsUsable(SignInData? d) =>
        d?.data != null && d.data.Count == Days && d.data.TrueForAll(x => x != null) && d.index >= 0 && d.index < Days;

    SignInData Template => signInData ?? throw new InvalidOperationException($"SignInManager on \"{Node.FullPath}\" has no calendar");

    void SaveSignData() => World.SaveStore.Save(Key.SignInData, mSignInData);

    void CheckSignIn()
    {
        if (World.SaveStore.Load(Key.FirstGame, true)) return;
        InitSignInData();
        // The day may have moved on just now; the dot follows the day now current.
        CheckRemind();
        if (mSignInData.data[mSignInData.index].isReceived) HideIcon();
        else UiManager.Instance?.ShowSignInDialog(InitSignInData);
    }

    /// <summary>Moves the calendar on when a new day has come since the last collection, then redraws the tiles.</summary>
    public void InitSignInData()
    {
        var d = mSignInData;
        bool anotherDay = !BaseUtils.IsOneDay(DateOf(d.signInTime), DateOf(BaseUtils.GetTimeStamp(true)));
        bool changed = false;
        if (d.index <= Days - 2 && anotherDay && d.data[d.index].isReceived)
        {
            d.index++;
            changed = true;
        }
        if (d.index == Days - 1 && anotherDay && d.data[Days - 1].isReceived)
        {
            d.index = 0;
            foreach (var day in d.data) day.isReceived = false;
            SaveSignData();
            RefreshSignInListData();
            return;
        }
        if (changed) SaveSignData();
        RefreshSignInListData();
    }

    static DateTime DateOf(long unixSeconds) => BaseUtils.GetDateTime(unixSeconds.ToString(CultureInfo.InvariantCulture));

    void RefreshSignInListData()
    {
        if (dayContent == null) return;
        for (int p = 0; p < dayContent.ChildCount && p < mSignInData.data.Count; p++) SetSignInItemData(dayContent.GetChild(p), p);
        RefreshDoubleButton();
    }

    // A video for a reward already collected would pay nothing, so the offer stands only while one waits.
    void RefreshDoubleButton()
    {
        var doubleButton = content?.Find("Double")?.GetComponent<Button>();
        if (doubleButton != null) doubleButton.Interactable = !mSignInData.data[mSignInData.index].isReceived;
    }

    void SetSignInItemData(Node item, int position)
    {
        var d = mSignInData.data[position];
        bool current = position == mSignInData.index && !d.isReceived;
        var mask = item.FindRequired("Mask");
        mask.FindRequired("Check").SetActive(d.isReceived);
        mask.SetActive(!current);
        item.FindRequired("Bg").SetActive(!current);
        item.FindRequired("LightBg").SetActive(current);
        var button = item.GetComponent<Button>()!;
        button.Interactable = current;
        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(() => ReceiveSignInReward(false));
        item.FindRequired("Num").GetComponent<Text>()!.Value = "+" + d.num.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Collects today's gold, twice over when <paramref name="isDouble"/>: the dialog closes and the coins burst as it finishes closing.</summary>
    public void ReceiveSignInReward(bool isDouble)
    {
        AudioManager.Instance?.PlayClickAudio();
        var d = mSignInData.data[mSignInData.index];
        if (d.isReceived) return;
        d.isReceived = true;
        mSignInData.signInTime = BaseUtils.GetTimeStamp(true);
        SaveSignData();
        if (dayContent != null && mSignInData.index < dayContent.ChildCount) SetSignInItemData(dayContent.GetChild(mSignInData.index), mSignInData.index);
        RefreshDoubleButton();
        GameEvents.For(World)?.RaiseSignInCollected();
        var ui = UiManager.Instance;
        ui?.HideSignInDialog();
        StartSequence(PayAfterClose(isDouble ? 2 * d.num : d.num, ui?.DialogShowTime ?? 0.3f));
        CheckRemind();
        HideIcon();
    }

    IEnumerator<Wait> PayAfterClose(int amount, float wait)
    {
        yield return Wait.Seconds(wait);
        UiManager.Instance?.CreateManyMoney(amount);
    }

    /// <summary>The dialog's double-reward button: a video whose reward collects today's gold twice.</summary>
    public void ReceiveSignInRewardDouble()
    {
        AudioManager.Instance?.PlayClickAudio();
        AdsManager.Instance?.ShowRewardedAd(RewardAdType.DoubleSignIn);
    }

    /// <summary>The red dot shows while the current day's gold waits.</summary>
    public void CheckRemind() => remind?.SetActive(!mSignInData.data[mSignInData.index].isReceived);

    void HideIcon() => icon?.Node.SetActive(false);

    /// <summary>A deep copy, so playing never changes the authored calendar.</summary>
    public static SignInData Copy(SignInData source)
    {
        var copy = new SignInData { index = source.index, signInTime = source.signInTime };
        foreach (var d in source.data)
            copy.data.Add(new SignInDetailsData { dayMessage = d.dayMessage, type = d.type, num = d.num, isReceived = d.isReceived });
        return copy;
    }

    /// <summary>The calendar shipped with the game.</summary>
    public static SignInData LoadAuthoredTable() => ParseTable(AuthoredTable.ReadText(TableFile));

    /// <summary>Reads a calendar of seven days, day 1 current and nothing collected.</summary>
    public static SignInData ParseTable(string text)
    {
        var data = new SignInData();
        var rows = AuthoredTable.Rows(text, TableFile, "dayMessage", "type", "num");
        for (int i = 0; i < rows.Count; i++)
        {
            var r = rows[i];
            data.data.Add(new SignInDetailsData
            {
                dayMessage = r[0],
                type = AuthoredTable.ParseEnum<SignInRewardType>(r[1], TableFile, i),
                num = AuthoredTable.ParseInt(r[2], TableFile, i),
            });
        }
        if (data.data.Count != Days) throw new FormatException($"{TableFile}: the calendar needs {Days} days, found {data.data.Count}");
        return data;
    }
}
