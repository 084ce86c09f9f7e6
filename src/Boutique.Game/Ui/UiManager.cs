using Boutique.Platform.Scenes;

namespace Boutique.Game;

/// <summary>
/// The HUD and dialogs. So far only the operations the frame and the player call; the HUD fills them in.
/// The counters let tests see the calls until then.
/// </summary>
public class UiManager : Singleton<UiManager>
{
    internal int refreshCount;
    internal int lastShownGoldCoinNum;
    internal int guideShownCount;
    internal int remindTipCount;
    internal int flyMoneyTotal;

    /// <summary>Shows the balance on the money counter.</summary>
    public void RefreshGoldCoinNum(int goldCoinNum)
    {
        refreshCount++;
        lastShownGoldCoinNum = goldCoinNum;
    }

    /// <summary>Shows the first-game guide.</summary>
    public void ShowGuide() => guideShownCount++;

    /// <summary>The big-map view is open; the map's drag camera reads it.</summary>
    public bool isShowMap;

    public void CreateFlyMoney(int price) => flyMoneyTotal += price;

    public void ShowRemindTip(string tip) => remindTipCount++;

    public void ShowMapGesturePanel() => isShowMap = true;

    public void HideMapGesturePanel() => isShowMap = false;

    public void ShowUiNoMoney() { }

    public void HideUiNoMoney() { }

    public void ShowBlindBoxDialog(Node blindBox) { }

    public void HideBlindBoxDialog() { }

    public void HideBlindBoxResultDialog() { }
}
