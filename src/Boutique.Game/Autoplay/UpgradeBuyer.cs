using Boutique.Game.Features;
using Boutique.Game.Frame;
using Boutique.Game.Staff;
using Boutique.Game.Ui;
using Boutique.Platform.Scenes;

using static Boutique.Game.Autoplay.Taps;

namespace Boutique.Game.Autoplay;

/// <summary>
/// The built-in player's upgrades: now and then, when an upgrade is the best use of its gold, it taps the HUD's
/// upgrade button; with the dialog up it reads it a moment, taps the buy button of that upgrade, and closes the
/// dialog once nothing more is worth buying. The shop grows first: while any building or waiter is on offer the
/// gold is saved for it, as it grows the takings for good where an upgrade only speeds up the hands. Measured
/// with the economy bench, buying upgrades earlier (whenever no building or waiter up to four times the price
/// was on offer) earned no more in two hours and held shop 2 back six minutes; with waiters hired as well it
/// kept the shop growing until the end of the soak's two hours, where it should have settled.
/// </summary>
public sealed class UpgradeBuyer
{
    /// <summary>Seconds the dialog is looked at before each tap.</summary>
    public const float ReadTime = 0.8f;
    /// <summary>Seconds between two thoughts of upgrading.</summary>
    public const float ThinkInterval = 4f;

    readonly List<ServiceDeskController> desks = new();
    Node? hudFound, hudButton;
    float readFor, thinkTimer;
    bool desksFound;

    /// <summary>One frame; true while the upgrade dialog is open, so the stick is left alone.</summary>
    public bool Tick(ShopSnapshot view, AutoPlayGoal goal, Node root, float unscaledDeltaTime)
    {
        var ui = UiManager.Instance;
        var manager = UpgradeManager.Instance;
        var dialog = ui?.UpgradeDialog;
        if (ui == null || manager == null || dialog == null) return false;
        if (!desksFound)
        {
            desksFound = true;
            root.GetComponentsInChildren(desks, true);
        }
        if (ui.IsDialogOpen(dialog))
        {
            readFor += unscaledDeltaTime;
            if (readFor < ReadTime) return true;
            readFor = 0f;
            int gold = GameManager.Instance?.GoldCoinNum ?? 0;
            var choice = Choice(manager, view, gold, AnyWaiterHired());
            if (choice is { } type && Press(dialog.Find("Content/ListContent/Row" + (int)type + "/Buy"))) return true;
            Press(dialog.Find("Content/Close"));
            return true;
        }
        readFor = 0f;
        thinkTimer -= unscaledDeltaTime;
        if (thinkTimer > 0f || ui.TopDialog != null) return false;
        thinkTimer = ThinkInterval;
        // Standing in a zone whose ring fills (a price label, a rack, a desk) would be wasted by a dialog.
        if (goal.Task is AutoPlayTask.Buy or AutoPlayTask.Stock or AutoPlayTask.Hire or AutoPlayTask.MysteryBox) return false;
        if (Choice(manager, view, view.Gold, AnyWaiterHired()) == null) return false;
        var hud = ui.rightBottom;
        if (hudFound != hud)
        {
            hudFound = hud;
            hudButton = hud.Find("Upgrade/Ring/Button");
        }
        return Press(hudButton) && ui.IsDialogOpen(dialog);
    }

    /// <summary>
    /// The upgrade to buy with <paramref name="gold"/>: the cheapest next level the balance covers, once no building
    /// and no waiter is on offer; the waiters' speed only once a waiter works. Null: none now.
    /// </summary>
    public static UpgradeType? Choice(UpgradeManager manager, ShopSnapshot view, int gold, bool anyWaiter)
    {
        UpgradeType? best = null;
        int bestPrice = int.MaxValue;
        foreach (var type in UpgradeManager.All)
        {
            if (type == UpgradeType.WaiterSpeed && !anyWaiter) continue;
            if (manager.IsMaxLevel(type)) continue;
            int price = manager.NextPrice(type);
            if (price > gold || price >= bestPrice) continue;
            best = type;
            bestPrice = price;
        }
        if (view.Offers.Count > 0 || view.Hires.Count > 0) return null;
        return best;
    }

    bool AnyWaiterHired()
    {
        for (int i = 0; i < desks.Count; i++)
            foreach (var d in desks[i].Data)
                if (d.unlock) return true;
        return false;
    }
}
