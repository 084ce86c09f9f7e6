namespace Boutique.Game;

/// <summary>
/// The HUD and dialogs. So far only the two operations the frame calls; the HUD fills them in.
/// The counters let tests see the calls until then.
/// </summary>
public class UiManager : Singleton<UiManager>
{
    internal int refreshCount;
    internal int lastShownGoldCoinNum;
    internal int guideShownCount;

    /// <summary>Shows the balance on the money counter.</summary>
    public void RefreshGoldCoinNum(int goldCoinNum)
    {
        refreshCount++;
        lastShownGoldCoinNum = goldCoinNum;
    }

    /// <summary>Shows the first-game guide.</summary>
    public void ShowGuide() => guideShownCount++;
}
