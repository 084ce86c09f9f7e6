using System.Globalization;
using System.Numerics;
using Boutique.Game.Ads;
using Boutique.Game.Frame;
using Boutique.Game.Ui;
using Boutique.Platform.Scenes;
using Boutique.Platform.Ui;

namespace Boutique.Game.Features;

/// <summary>
/// The mystery boxes' dialogs and money: the offer with the stand's price, the payment, the prize the opened
/// box draws, and taking it or rolling again for free after a video.
/// </summary>
public class BlindBoxManager : Singleton<BlindBoxManager>
{
    public static readonly Vector4 ShortOfGold = new(1, 0, 0, 1);
    public static readonly Vector4 EnoughGold = Vector4.One;

    /// <summary>The stand whose roulette a restart video runs again.</summary>
    internal Node? chooseBlindBox;
    /// <summary>Authored: the camera views a visit moves through.</summary>
    internal IBlindBoxCameras? cameras;

    public IBlindBoxCameras? Cameras => cameras;

    /// <summary>The stand the player is visiting, from walking in until leaving the offer or taking the prize.</summary>
    public Node? Visiting { get; private set; }
    public bool IsVisiting => Visiting != null;

    /// <summary>The player walked into <paramref name="blindBox"/>: the approach view and the offer.</summary>
    public void BeginVisit(Node blindBox)
    {
        Visiting = blindBox;
        cameras?.ShowBlindBoxCamera(blindBox);
    }

    /// <summary>The offer was closed without paying.</summary>
    public void EndVisit() => Visiting = null;

    protected override void Start()
    {
        if (Instance != this) return;
        AdsManager.Instance?.SetRewardCallback(RewardAdType.RestartBlindBox, RestartBlindBoxCallback);
    }

    /// <summary>Fills the offer: the price on the message and on "Yes", which is red and disabled while the balance is short.</summary>
    public void InitBlindBoxDialogData(Node blindBox, Node blindBoxDialog)
    {
        var bbc = blindBox.GetRequiredComponent<BlindBoxController>();
        var content = blindBoxDialog.FindRequired("Content");
        Span<char> price = stackalloc char[11];
        price = price[..Whole(bbc.Cost, price)];
        content.FindRequired("Message/Content/Money").GetRequiredComponent<Text>().SetValue(price);
        var yes = content.FindRequired("Yes");
        var yesText = yes.FindRequired("Text").GetRequiredComponent<Text>();
        yesText.SetValue(price);
        bool enough = Gold >= bbc.Cost;
        var button = yes.GetRequiredComponent<Button>();
        button.Interactable = enough;
        yesText.Color = enough ? EnoughGold : ShortOfGold;
        offered = blindBox;
        BaseUtils.ResetBtnClickListener(button.OnClick, openOffered ??= () => { if (offered != null) OpenBlindBox(offered); });
    }

    // PERF: the dialogs' buttons call kept delegates that read the stand (and prize) they were last filled for;
    // every fill sets both, so a visit allocates nothing.
    Node? offered, resultStand;
    int resultPrize;
    Action? openOffered, takePrize, rollAgain, payPrize;
    BlindBoxController? paying;
    int payingPrize;

    static int Whole(int n, Span<char> into)
    {
        n.TryFormat(into, out int written, default, CultureInfo.InvariantCulture);
        return written;
    }

    static int Gold => GameManager.Instance?.GoldCoinNum ?? 0;

    /// <summary>Pays the price and moves to the front view, which starts the roulette.</summary>
    internal void OpenBlindBox(Node blindBox)
    {
        var ui = UiManager.Instance;
        // A second tap while the offer is already closing, or one the balance cannot cover, pays nothing.
        if (ui == null || !ui.IsDialogOpen(ui.BlindBoxDialog)) return;
        var bbc = blindBox.GetRequiredComponent<BlindBoxController>();
        if (Gold < bbc.Cost) return;
        GameManager.Instance?.AddGoldCoinNum(-bbc.Cost);
        cameras?.ShowBlindBoxFrontCamera(blindBox);
    }

    /// <summary>Fills the result: the prize of the opened box, "Close" takes it and "Yes" rolls again after a video.</summary>
    public void InitBlindBoxResultDialogData(Node blindBox, Node blindBoxResultDialog, int index)
    {
        var bbc = blindBox.GetRequiredComponent<BlindBoxController>();
        int result = RandomBlindBoxResult(bbc, index);
        var content = blindBoxResultDialog.FindRequired("Content");
        Span<char> prize = stackalloc char[13];
        prize[0] = '+';
        prize[1] = '$';
        content.FindRequired("MessageContent/Money").GetRequiredComponent<Text>().SetValue(prize[..(2 + Whole(result, prize[2..]))]);
        resultStand = blindBox;
        resultPrize = result;
        BaseUtils.ResetBtnClickListener(content.FindRequired("Close").GetRequiredComponent<Button>().OnClick, takePrize ??= () => { if (resultStand != null) ReceiveBlindBoxReward(resultStand, resultPrize); });
        BaseUtils.ResetBtnClickListener(content.FindRequired("Yes").GetRequiredComponent<Button>().OnClick, rollAgain ??= () => { if (resultStand != null) RestartBlindBox(resultStand); });
    }

    /// <summary>The prize of box <paramref name="index"/>: the first pays up to twice the price, the second about the price, the third less.</summary>
    public int RandomBlindBoxResult(BlindBoxController bbc, int index)
    {
        int c = bbc.Cost;
        int half = c / 2;
        return index switch
        {
            0 => Draw(c, 2 * c - 1),
            1 => Draw(c - half, c + half - 1),
            2 => Draw(0, c - 1),
            _ => 0,
        };
    }

    // Both ends included; a range upside down (a price of 0 or 1) gives its lower end.
    int Draw(int min, int max) => max < min ? min : World.Random.Range(min, max + 1);

    void ReceiveBlindBoxReward(Node blindBox, int result)
    {
        var ui = UiManager.Instance;
        // The prize is paid once, however often "Close" is pressed while the dialog closes.
        if (ui == null || !ui.IsDialogOpen(ui.BlindBoxResultDialog)) return;
        // The result dialog closes now, so no second prize can be taken before this one is paid.
        paying = blindBox.GetRequiredComponent<BlindBoxController>();
        payingPrize = result;
        payPrize ??= Pay;
        if (cameras != null) cameras.HideBlindBoxOpenCamera(payPrize);
        else
        {
            ui.HideBlindBoxResultDialog();
            Pay();
        }
    }

    void Pay()
    {
        var bbc = paying!;
        int result = payingPrize;
        Visiting = null;
        bbc.ResetBox();
        UiManager.Instance?.CreateManyMoney(result);
        GameEvents.For(World)?.RaiseMysteryBoxOpened(result);
    }

    void RestartBlindBox(Node blindBox)
    {
        chooseBlindBox = blindBox;
        AdsManager.Instance?.ShowRewardedAd(RewardAdType.RestartBlindBox);
    }

    /// <summary>The restart video was watched: the boxes close and the roulette runs again for free, for a new prize.</summary>
    public void RestartBlindBoxCallback()
    {
        var ui = UiManager.Instance;
        var stand = chooseBlindBox;
        if (ui == null || stand == null || !ui.IsDialogOpen(ui.BlindBoxResultDialog)) return;
        ui.HideBlindBoxResultDialog();
        stand.GetRequiredComponent<BlindBoxController>().ResetBox();
        cameras?.ShowBlindBoxFrontCamera2(stand);
    }
}
