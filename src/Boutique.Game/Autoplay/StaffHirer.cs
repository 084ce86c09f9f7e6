using Boutique.Game.Buildings;
using Boutique.Game.Frame;
using Boutique.Game.Staff;
using Boutique.Game.Ui;
using Boutique.Platform.Scenes;
using Boutique.Platform.Ui;

namespace Boutique.Game.Autoplay;

/// <summary>
/// The built-in player at the service desks: it sees each desk's cheapest waiter not yet hired (while the shop
/// has fewer waiters than open counters), and when the
/// hiring dialog is up it reads it a moment, then taps that waiter's hire button if it came to hire and can
/// pay, or the dialog's close button if it only passed the desk.
/// </summary>
public sealed class StaffHirer
{
    /// <summary>Seconds the dialog is looked at before a button is tapped.</summary>
    public const float ReadTime = 1f;

    readonly List<ServiceDeskController> desks = new();
    // Each desk's shop's counters, by desk.
    readonly List<List<CounterController>> counters = new();
    float readFor;

    public IReadOnlyList<ServiceDeskController> Desks => desks;

    public void FindDesks(Node root)
    {
        root.GetComponentsInChildren(desks, true);
        counters.Clear();
        for (int i = 0; i < desks.Count; i++)
        {
            var list = new List<CounterController>();
            // The desk stands in its shop's "Mode", beside the "Counters" group.
            desks[i].Node.Parent?.Find("Counters")?.GetComponentsInChildren(list, true);
            counters.Add(list);
        }
    }

    /// <summary>
    /// Adds to <paramref name="view"/> every desk in an open shop with a waiter still for hire, at its cheapest
    /// price, while the shop has fewer waiters than open counters: with one at every counter another only waits.
    /// </summary>
    public void Look(ShopSnapshot view)
    {
        for (int i = 0; i < desks.Count; i++)
        {
            var desk = desks[i];
            if (!desk.Node.ActiveInHierarchy || Hired(desk) >= OpenCounters(counters[i])) continue;
            int row = CheapestRow(desk);
            var zone = desk.GetComponent<Platform.Physics.Collider>();
            if (row < 0 || zone == null) continue;
            var at = zone.WorldBounds.Center;
            view.Hires.Add(new ShopSnapshot.Hire { Position = new System.Numerics.Vector3(at.X, 0f, at.Z), Cost = desk.Data[row].recruitmentCost, Id = i + 1 });
        }
    }

    /// <summary>Whether the hiring dialog is up.</summary>
    public static bool DialogOpen()
    {
        var ui = UiManager.Instance;
        return ui != null && ui.ServiceDeskDialog != null && ui.IsDialogOpen(ui.ServiceDeskDialog);
    }

    /// <summary>With the dialog up: after a moment, hires the cheapest waiter when <paramref name="hiring"/> and the button takes it, else closes.</summary>
    public void Tick(bool hiring, float unscaledDeltaTime)
    {
        if (!DialogOpen()) { readFor = 0f; return; }
        readFor += unscaledDeltaTime;
        if (readFor < ReadTime) return;
        readFor = 0f;
        var dialog = UiManager.Instance!.ServiceDeskDialog;
        if (hiring && TapCheapestHire(dialog)) return;
        var close = dialog.Find("Content/Close")?.GetComponent<Button>();
        if (close != null && close.IsInteractable) close.OnClick.Invoke();
    }

    // The rows show the desk that opened the dialog: its cheapest price whose button can be pressed.
    static bool TapCheapestHire(Node dialog)
    {
        var rows = dialog.Find("Content/ListContent");
        if (rows == null) return false;
        Button? best = null;
        int bestCost = int.MaxValue;
        for (int i = 0; i < rows.ChildCount; i++)
        {
            var row = rows.GetChild(i);
            var hire = row.Find("Hire");
            if (!row.ActiveSelf || hire == null || !hire.ActiveSelf) continue;
            var button = hire.Find("Upgrade")?.GetComponent<Button>();
            var price = hire.Find("Upgrade/Text")?.GetComponent<Text>();
            if (button == null || price == null || !button.IsInteractable) continue;
            if (price.Chars.IsEmpty || !int.TryParse(price.Chars[1..], System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int cost)) continue;
            if (cost < bestCost) { bestCost = cost; best = button; }
        }
        if (best == null) return false;
        best.OnClick.Invoke();
        return true;
    }

    static int OpenCounters(List<CounterController> list)
    {
        int n = 0;
        for (int i = 0; i < list.Count; i++) if (list[i].States == BuildingStates.Show && list[i].Node.ActiveInHierarchy) n++;
        return n;
    }

    static int Hired(ServiceDeskController desk)
    {
        int n = 0;
        foreach (var d in desk.Data) if (d.unlock) n++;
        return n;
    }

    static int CheapestRow(ServiceDeskController desk)
    {
        int best = -1;
        var data = desk.Data;
        for (int i = 0; i < data.Count; i++)
            if (!data[i].unlock && (best < 0 || data[i].recruitmentCost < data[best].recruitmentCost)) best = i;
        return best;
    }
}
