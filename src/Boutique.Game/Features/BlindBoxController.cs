using Boutique.Game.Ui;
using Boutique.Platform.Animation;
using Boutique.Platform.Physics;
using Boutique.Platform.Rendering;
using Boutique.Platform.Scenes;
using Boutique.Platform.Timing;

namespace Boutique.Game.Features;

/// <summary>
/// A mystery-box stand: walking in offers its boxes for <see cref="Cost"/>; paying runs a light from box to box,
/// slowing down, until it stops, blinks five times and the box opens on a prize.
/// </summary>
public class BlindBoxController : Component
{
    public const string OpenParameter = "Open";
    /// <summary>Steps of a roulette: one of these, equally likely.</summary>
    public const int MinSteps = 30, MaxSteps = 32;
    /// <summary>Seconds a box stays lit at the first step, and how much longer at each step after.</summary>
    public const float FirstStepTime = 0.035f, StepGrowth = 0.0015f;
    public const float BlinkTime = 0.1f;
    public const int Blinks = 5;
    /// <summary>The box's child hidden while it is open.</summary>
    public const int HiddenWhenOpen = 2;

    /// <summary>Authored: 0 the normal look of a box's parts, 1 the lit look.</summary>
    public readonly List<Material> materials = new();
    /// <summary>Authored: the price in gold.</summary>
    internal int cost;
    internal Node? boxContent;
    internal int openBoxIndex;
    // The last roulette's steps, so a test can tell which box it had to stop on.
    internal int lastSteps;

    public int Cost => cost;
    public int OpenBoxIndex => openBoxIndex;
    /// <summary>The holder of the boxes, one child per box in box order.</summary>
    public Node BoxContent => boxContent ??= Node.FindRequired("Mode/Box");

    protected override void Start() => boxContent ??= Node.FindRequired("Mode/Box");

    protected override void OnTriggerEnter(Collider other)
    {
        if (!IsPlayer(other)) return;
        BlindBoxManager.Instance?.BeginVisit(Node);
    }

    static bool IsPlayer(Collider other) =>
        other.Node.Tag == "Player" || (other.AttachedBody != null && other.AttachedBody.Node.Tag == "Player");

    /// <summary>Starts the roulette on the stand <paramref name="blindBox"/> (this one).</summary>
    public void RandomBox(Node blindBox) => StartSequence(Roulette(World.Random.Range(MinSteps, MaxSteps + 1)));

    /// <summary>The roulette with a given number of steps; it stops on box (steps − 1) mod the number of boxes.</summary>
    internal IEnumerator<Wait> Roulette(int steps)
    {
        lastSteps = steps;
        var boxes = BoxContent;
        int n = boxes.ChildCount;
        if (n == 0) yield break;
        float t = FirstStepTime;
        int c = 0;
        for (int j = 0; j < steps; j++)
        {
            var box = boxes.GetChild(c % n);
            Light(box, true);
            yield return Wait.Seconds(t);
            Light(box, false);
            if (j == steps - 1) break;
            c++;
            t += StepGrowth;
        }
        int index = c % n;
        var chosen = boxes.GetChild(index);
        BlindBoxManager.Instance?.Cameras?.ShowBlindBoxOpenCamera(Node);
        for (int k = 0; k < Blinks; k++)
        {
            yield return Wait.Seconds(BlinkTime);
            Light(chosen, true);
            yield return Wait.Seconds(BlinkTime);
            Light(chosen, false);
        }
        OpenBox(chosen, index);
    }

    /// <summary>Gives every part of <paramref name="box"/> the lit or the normal look.</summary>
    public void Light(Node box, bool lit)
    {
        if (materials.Count < 2) return;
        var look = materials[lit ? 1 : 0];
        for (int i = 0; i < box.ChildCount; i++)
            if (box.GetChild(i).GetComponent<MeshRenderer>() is { } renderer) renderer.Material = look;
    }

    /// <summary>True while <paramref name="box"/> wears the lit look.</summary>
    public bool IsLit(Node box) =>
        materials.Count >= 2 && box.ChildCount > 0 && box.GetChild(0).GetComponent<MeshRenderer>()?.Material == materials[1];

    void OpenBox(Node box, int index)
    {
        if (box.ChildCount > HiddenWhenOpen) box.GetChild(HiddenWhenOpen).SetActive(false);
        box.GetComponent<Animator>()?.SetBool(OpenParameter, true);
        openBoxIndex = index;
    }

    /// <summary>The opened box's animation has ended: the result dialog shows its prize.</summary>
    public void BlindBoxOpen()
    {
        var ui = UiManager.Instance;
        if (ui == null) return;
        int index = openBoxIndex;
        shownIndex = index;
        ui.ShowBlindBoxResultDialog(Node, index, fillResult ??= FillResult);
    }

    // PERF: one kept delegate fills the result, within the opening, for the box just opened.
    int shownIndex;
    Action? fillResult;

    void FillResult()
    {
        if (UiManager.Instance is { } ui) BlindBoxManager.Instance?.InitBlindBoxResultDialogData(Node, ui.BlindBoxResultDialog, shownIndex);
    }

    /// <summary>Closes every box again.</summary>
    public void ResetBox()
    {
        var boxes = BoxContent;
        for (int i = 0; i < boxes.ChildCount; i++)
        {
            var box = boxes.GetChild(i);
            box.GetComponent<Animator>()?.SetBool(OpenParameter, false);
            if (box.ChildCount > HiddenWhenOpen) box.GetChild(HiddenWhenOpen).SetActive(true);
            Light(box, false);
        }
    }
}
