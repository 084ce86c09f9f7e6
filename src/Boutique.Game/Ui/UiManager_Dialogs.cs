using System.Numerics;
using Boutique.Game.Frame;
using Boutique.Platform.Localization;
using Boutique.Platform.Scenes;
using Boutique.Platform.Tweening;
using Boutique.Platform.Ui;

namespace Boutique.Game.Ui;

// The dialogs: every modal window opens and closes with the same animation and side effects. A dialog node
// carries the full-screen backdrop image and has the panel "Content" that grows and shrinks; it is inactive
// while closed. Each dialog's sequence is built at its first opening and kept for good.
public partial class UiManager
{
    /// <summary>Term of the add-money dialog's title; {0} is the gold the ad pays.</summary>
    public const string AddMoneyMessageTerm = "AddMoneyMessage";
    /// <summary>Seconds the rack showcase holds each of its beats (camera arrives, rack grows, camera leaves).</summary>
    public const float ShowcaseBeat = 1f;
    /// <summary>Seconds the presented rack takes to grow in.</summary>
    public const float RackGrowTime = 0.35f;

    internal Tween warehouseDialogSequence;
    internal Tween settingSequence;
    internal Tween serviceDeskSequence;
    internal Tween signInSequence;
    internal Tween dailyTaskSequence;
    internal Tween blindBoxSequence;
    internal Tween blindBoxResultSequence;
    internal Tween eventSequence;
    internal Tween addMoneySequence;

    // Every dialog whose sequence exists, to find a dialog by its sequence; and the open ones, oldest first.
    readonly List<(Node dialog, Tween sequence)> dialogSequences = new();
    readonly List<Node> openDialogs = new();
    readonly List<Platform.Physics.Collider> showcaseColliders = new();

    public Node SettingDialog => settingDialog;
    public Node BlindBoxDialog => blindBoxDialog;
    public Node BlindBoxResultDialog => blindBoxResultDialog;
    public Node EventPanel => eventPanel;
    public Node AddMoneyDialog => addMoneyDialog;
    public Node InvestorDialog => investorDialog;

    /// <summary>The event panel closed with its event removed; the event manager ends the event it showed.</summary>
    public event Action? ShownEventRemoved;

    /// <summary>Authored: the view that presents a rack in the showcase (the rack camera).</summary>
    internal Node? commodityCounterCamera;
    /// <summary>Authored: puts the showcase view before a target so it looks at it from the player's side of the shop.</summary>
    internal Action<Node, Vector3>? placeShowcase;

    /// <summary>True while any dialog is open (opening or shown, not closing); the player does not walk then.</summary>
    public bool IsAnyDialogOpen => openDialogs.Count > 0;

    /// <summary>The dialog opened last of those still open, or null.</summary>
    public Node? TopDialog => openDialogs.Count > 0 ? openDialogs[^1] : null;

    /// <summary>True while <paramref name="dialog"/> is open (opening or shown).</summary>
    public bool IsDialogOpen(Node dialog) => openDialogs.Contains(dialog);

    // ---------- the shared animation ----------

    /// <summary>Builds a dialog's open/close sequence: backdrop fade and panel growth from nothing, paused, kept alive; rewinding to the start deactivates the dialog.</summary>
    internal void InitDialogAnimation(Node dialog, Tween sequence, Action? callback)
    {
        InitDialogNormalValue(dialog);
        var tweens = World.Tweens;
        var backdrop = Backdrop(dialog);
        var content = dialog.FindRequired("Content");
        sequence.Insert(0f, tweens.Fade(backdrop, dialogFadeValue, dialogShowTime).SetEase(Ease.Linear));
        sequence.Insert(0f, tweens.Scale(content, Vector3.One, dialogShowTime).SetEase(Ease.OutBack));
        sequence.SetAutoKill(false);
        sequence.Pause();
        sequence.OnRewind(() =>
        {
            dialog.SetActive(false);
            callback?.Invoke();
        });
        dialogSequences.Add((dialog, sequence));
    }

    /// <summary>A closed dialog's look: transparent backdrop, panel at scale 0.</summary>
    internal void InitDialogNormalValue(Node dialog)
    {
        Backdrop(dialog).Color = new Vector4(0f, 0f, 0f, 0f);
        dialog.FindRequired("Content").LocalScale = Vector3.Zero;
    }

    static Image Backdrop(Node dialog) =>
        dialog.GetComponent<Image>() ?? throw new InvalidOperationException($"The dialog \"{dialog.FullPath}\" has no backdrop image");

    /// <summary>Opens a dialog: it plays its sequence forwards, the joystick lets go and hides, and a click sounds.</summary>
    public void ShowDialog(Node panel, Tween sequence)
    {
        panel.SetActive(true);
        // The newest dialog draws over the others and over the HUD.
        panel.SetAsLastSibling();
        openDialogs.Remove(panel);
        openDialogs.Add(panel);
        sequence.PlayForward();
        ReleaseJoystick();
        HideGesture();
        AudioManager.Instance?.PlayClickAudio();
        DialogOpened(panel);
    }

    /// <summary>Closes a dialog: its sequence plays backwards (the node goes inactive at the start), the joystick's area comes back and a click sounds.</summary>
    public void HideDialog(Tween sequence)
    {
        sequence.PlayBackwards();
        ShowGesture();
        AudioManager.Instance?.PlayClickAudio();
        for (int i = 0; i < dialogSequences.Count; i++)
        {
            if (!dialogSequences[i].sequence.Equals(sequence)) continue;
            openDialogs.Remove(dialogSequences[i].dialog);
            DialogClosed(dialogSequences[i].dialog);
            break;
        }
    }

    // The Show pattern: the sequence is made at the first opening, the owner fills the dialog, then it opens.
    void OpenDialog(Node dialog, ref Tween sequence, Action? fill)
    {
        if (!sequence.IsActive)
        {
            sequence = World.Tweens.Sequence();
            InitDialogAnimation(dialog, sequence, null);
        }
        fill?.Invoke();
        ShowDialog(dialog, sequence);
    }

    // ---------- one open and one close per dialog ----------

    /// <summary>Opens the settings.</summary>
    public void ShowSettingDialog() => OpenDialog(settingDialog, ref settingSequence, null);

    /// <summary>Closes the settings, and the language list with them.</summary>
    public void HideSettingDialog()
    {
        SettingManager.Instance?.HideLanguagePanel();
        HideDialog(settingSequence);
    }

    /// <summary>Opens the waiters' dialog; <paramref name="fill"/> lays out its rows under "Content/ListContent" first.</summary>
    public void ShowServiceDeskDialog(Action? fill = null) => OpenDialog(serviceDeskDialog, ref serviceDeskSequence, fill);

    public void HideServiceDeskDialog() => HideDialog(serviceDeskSequence);

    /// <summary>Opens the seven-day sign-in; <paramref name="fill"/> lays out the day tiles under "Content/Content" first.</summary>
    public void ShowSignInDialog(Action? fill = null) => OpenDialog(signInDialog, ref signInSequence, fill);

    public void HideSignInDialog() => HideDialog(signInSequence);

    /// <summary>Opens the daily tasks; <paramref name="fill"/> lays out the rows under "Content/TaskContent" first.</summary>
    public void ShowDailyTaskDialog(Action? fill = null) => OpenDialog(dailyTaskDialog, ref dailyTaskSequence, fill);

    public void HideDailyTaskDialog() => HideDialog(dailyTaskSequence);

    /// <summary>Opens the mystery-box offer for the stand <paramref name="blindBox"/>; <paramref name="fill"/> shows its price first.</summary>
    public void ShowBlindBoxDialog(Node blindBox, Action? fill = null) => OpenDialog(blindBoxDialog, ref blindBoxSequence, fill);

    public void HideBlindBoxDialog() => HideDialog(blindBoxSequence);

    /// <summary>Opens the mystery-box result for box <paramref name="index"/> of <paramref name="blindBox"/>; <paramref name="fill"/> shows the prize first.</summary>
    public void ShowBlindBoxResultDialog(Node blindBox, int index, Action? fill = null) =>
        OpenDialog(blindBoxResultDialog, ref blindBoxResultSequence, fill);

    public void HideBlindBoxResultDialog() => HideDialog(blindBoxResultSequence);

    /// <summary>Opens the random-event offer; <paramref name="fill"/> shows the event's icon, title and message first.</summary>
    public void ShowEventPanel(Action? fill = null)
    {
        OpenDialog(eventPanel, ref eventSequence, fill);
        isShowEventDialog = true;
    }

    /// <summary>True from the event panel's opening until it is told to close.</summary>
    public bool IsEventPanelShown => isShowEventDialog;

    /// <summary>Closes the event panel; with <paramref name="isRemoveEvent"/> the event it showed ends too. Nothing when it is not open.</summary>
    public void HideEventPanel(bool isRemoveEvent)
    {
        if (!isShowEventDialog) return;
        HideDialog(eventSequence);
        isShowEventDialog = false;
        if (isRemoveEvent) ShownEventRemoved?.Invoke();
    }

    /// <summary>Opens the offer of <see cref="Config.LookAdsGetMoneyNum"/> gold for watching an ad.</summary>
    public void ShowAddMoneyDialog() => OpenDialog(addMoneyDialog, ref addMoneySequence, FillAddMoneyDialog);

    void FillAddMoneyDialog()
    {
        var title = addMoneyDialog.FindRequired("Content/Title");
        var text = World.Localizer.Format(AddMoneyMessageTerm, Config.LookAdsGetMoneyNum);
        var label = title.GetComponent<LocalizedText>();
        // The label follows a language switch with its argument; a plain text just takes the words.
        if (label != null) label.SetTerm(AddMoneyMessageTerm, Config.LookAdsGetMoneyNum);
        else title.GetComponent<Text>()!.Value = text;
    }

    public void HideAddMoneyDialog() => HideDialog(addMoneySequence);

    /// <summary>The add-money "Yes": asks for a rewarded ad for money; its reward is <see cref="LookAdsAddMoneyCallback"/>.</summary>
    public void LookAdsAddMoney() => Ads.ShowRewardedAd(RewardAdType.GetMoney);

    /// <summary>The add-money ad was watched (the ad manager calls this): the dialog closes and a burst of coins pays the gold.</summary>
    public void LookAdsAddMoneyCallback()
    {
        HideAddMoneyDialog();
        CreateManyMoney(Config.LookAdsGetMoneyNum);
    }

    IAdsService Ads => GameManager.Instance?.Ads ?? NoAdsService.Instance;

    // ---------- the rack showcase ----------

    /// <summary>
    /// Closes the (never built) warehouse dialog and, unless <paramref name="type"/> is −1, presents the last
    /// rack of that kind in <paramref name="shop"/>: the rack camera flies to it, the rack grows in with the
    /// unlock sound, and the player waits until the camera is back.
    /// </summary>
    public void HideWarehouseDialog(Node shop, int type)
    {
        HideDialog(warehouseDialogSequence);
        if (type == -1) return;
        Node? rack = null;
        var racks = shop.Find("Commoditys") ?? shop.FindRequired("Mode/Commoditys");
        for (int i = 0; i < racks.ChildCount; i++)
        {
            var child = racks.GetChild(i);
            if (child.GetComponent<IRack>() is { } counter && (int)counter.CommodityType == type) rack = child;
        }
        if (rack == null) throw new InvalidOperationException("找不到对应商品柜台");
        var view = commodityCounterCamera;
        if (view != null)
        {
            if (placeShowcase != null) placeShowcase(view, rack.Position);
            else view.Position = rack.Position + Config.CommodityCounterCameraOffset;
        }
        StartSequence(Showcase(rack, view));
    }

    IEnumerator<Platform.Timing.Wait> Showcase(Node rack, Node? view)
    {
        yield return Platform.Timing.Wait.Seconds(dialogShowTime);
        SetPlayerCanMove(false);
        view?.SetActive(true);
        yield return Platform.Timing.Wait.Seconds(ShowcaseBeat);
        rack.LocalScale = new Vector3(0f, 1f, 0f);
        rack.SetActive(true);
        AudioManager.Instance?.PlayUnlockAudio();
        World.Tweens.Scale(rack, Vector3.One, RackGrowTime).SetEase(Ease.OutBack);
        yield return Platform.Timing.Wait.Seconds(RackGrowTime);
        RefreshWalkable(rack);
        yield return Platform.Timing.Wait.Seconds(ShowcaseBeat);
        view?.SetActive(false);
        yield return Platform.Timing.Wait.Seconds(ShowcaseBeat);
        SetPlayerCanMove(true);
    }

    // The walkable cells follow the rack at its full size, whatever size it had when they were last computed.
    void RefreshWalkable(Node rack)
    {
        rack.GetComponentsInChildren(showcaseColliders, includeInactive: false);
        for (int i = 0; i < showcaseColliders.Count; i++) World.Navigation.UpdateGraph(showcaseColliders[i].WorldBounds);
        showcaseColliders.Clear();
    }

    void SetPlayerCanMove(bool canMove)
    {
        var player = GameEvents.For(World)?.Player;
        if (player != null) player.IsCanMove = canMove;
    }
}
