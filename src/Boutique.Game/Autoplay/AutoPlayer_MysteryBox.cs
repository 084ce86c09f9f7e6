using System.Globalization;
using System.Numerics;
using Boutique.Game.Features;
using Boutique.Game.Ui;
using Boutique.Platform.Physics;
using Boutique.Platform.Scenes;
using Boutique.Platform.Ui;

namespace Boutique.Game.Autoplay;

// The mystery boxes as a person plays them: with twice a stand's price to spare, now and then walk into it and pay;
// read the prize, roll again through the video when the box paid less than the price, else take it.
public sealed partial class AutoPlayer
{
    /// <summary>Seconds between two plays at the stands, so the shop is not left for the boxes.</summary>
    public const float MysteryBoxInterval = 90f;
    /// <summary>Seconds a mystery-box dialog is looked at before it is tapped.</summary>
    public const float MysteryBoxGlance = 0.6f;

    readonly List<BlindBoxController> stands = new();
    readonly List<Collider> standZones = new();
    bool standsFound, rolledAgain;
    float boxGlance;
    double lastBoxAt = -MysteryBoxInterval;

    /// <summary>True while a stand's visit holds the screen: its dialogs get looked at and tapped, the roulette is watched.</summary>
    bool PlayMysteryBox()
    {
        var ui = UiManager.Instance;
        if (ui == null) return false;
        var offer = ui.BlindBoxDialog;
        var result = ui.BlindBoxResultDialog;
        bool offerOpen = offer != null && ui.IsDialogOpen(offer);
        bool resultOpen = result != null && ui.IsDialogOpen(result);
        if (!offerOpen && !resultOpen)
        {
            boxGlance = 0f;
            // The roulette holds the player; there is nothing to do but watch.
            return BlindBoxManager.Instance is { IsVisiting: true };
        }
        boxGlance += Time.UnscaledDeltaTime;
        if (boxGlance < MysteryBoxGlance) return true;
        boxGlance = 0f;
        int gold = Boutique.Game.Frame.GameManager.Instance?.GoldCoinNum ?? 0;
        if (offerOpen)
        {
            int price = Number(offer!.Find("Content/Yes/Text"));
            lastBoxAt = Time.TimeSinceStart;
            rolledAgain = false;
            if (price >= 0 && gold >= 2 * price && PressButton(offer.Find("Content/Yes"))) return true;
            PressButton(offer.Find("Content/Close"));
            return true;
        }
        int prize = Number(result!.Find("Content/MessageContent/Money"));
        int cost = StandPriceShown;
        // A box that paid less than it cost is worth one more roll through the video.
        if (!rolledAgain && prize >= 0 && prize < cost && PressButton(result.Find("Content/Yes")))
        {
            rolledAgain = true;
            return true;
        }
        PressButton(result.Find("Content/Close"));
        return true;
    }

    // The price the offer showed last, read off its button as a player would remember it.
    int StandPriceShown => Number(UiManager.Instance?.BlindBoxDialog?.Find("Content/Yes/Text"));

    /// <summary>With time since the last play and twice a stand's price to spare, an idle moment goes to the nearest open stand.</summary>
    AutoPlayGoal MysteryBoxGoal(AutoPlayGoal decided, int gold, Vector3 position)
    {
        if (decided.Task != AutoPlayTask.Idle && decided.Task != AutoPlayTask.Wait) return decided;
        if (Time.TimeSinceStart - lastBoxAt < MysteryBoxInterval) return decided;
        FindStands();
        int best = -1;
        float bestDistance = float.MaxValue;
        for (int i = 0; i < stands.Count; i++)
        {
            var zone = standZones[i];
            if (zone == null || !stands[i].Node.ActiveInHierarchy || gold < 2 * stands[i].Cost) continue;
            float d = FloorPlane.Flat(position, zone.WorldBounds.Center);
            if (d < bestDistance) { bestDistance = d; best = i; }
        }
        if (best < 0) return decided;
        return new AutoPlayGoal { Task = AutoPlayTask.MysteryBox, Position = Flat(standZones[best].WorldBounds.Center), Radius = 0.3f, Id = best + 1 };
    }

    /// <summary>Arrived at the stand: whether it opened or not, the next play waits its turn.</summary>
    void MysteryBoxArrived() => lastBoxAt = Time.TimeSinceStart;

    void FindStands()
    {
        if (standsFound) return;
        standsFound = true;
        (Node.Parent ?? World.Root)!.GetComponentsInChildren(stands, true);
        for (int i = 0; i < stands.Count; i++)
        {
            scratch.Clear();
            stands[i].Node.GetComponentsInChildren(scratch, true);
            Collider? zone = null;
            for (int k = 0; k < scratch.Count && zone == null; k++) if (scratch[k].IsTrigger) zone = scratch[k];
            standZones.Add(zone!);
        }
    }

    static int Number(Node? label)
    {
        // PERF: read from the characters, so a price written in place is not made into a string.
        var shown = label?.GetComponent<Text>();
        if (shown == null) return -1;
        var text = shown.Chars;
        if (text.IsEmpty) return -1;
        int start = 0;
        while (start < text.Length && !char.IsDigit(text[start])) start++;
        return int.TryParse(text[start..], NumberStyles.None, CultureInfo.InvariantCulture, out int n) ? n : -1;
    }

    static bool PressButton(Node? node)
    {
        if (node == null || !node.ActiveInHierarchy) return false;
        var button = node.GetComponent<Button>();
        if (button == null || !button.IsInteractable) return false;
        button.OnClick.Invoke();
        return true;
    }
}
