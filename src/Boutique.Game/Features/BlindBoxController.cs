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
        // PERF: the stand's routine is rewound for each play; one still running (a play restarted meanwhile) keeps its own.
        if (roulette == null || roulette.Busy) roulette = new RouletteRun(this);
        return roulette.Rewind(steps);
    }

    RouletteRun? roulette;

    // The light runs from box to box, each step a little longer, then blinks on the chosen box and opens it.
    sealed class RouletteRun(BlindBoxController stand) : IEnumerator<Wait>
    {
        int steps, n, c, j, k, stage;
        float t;
        Node? box, chosen;

        public bool Busy { get; private set; }
        public Wait Current { get; private set; }
        object System.Collections.IEnumerator.Current => Current;

        public RouletteRun Rewind(int steps)
        {
            this.steps = steps;
            stage = 0;
            box = chosen = null;
            Busy = true;
            return this;
        }

        public bool MoveNext()
        {
            switch (stage)
            {
                case 0:
                    stand.lastSteps = steps;
                    n = stand.BoxContent.ChildCount;
                    if (n == 0) { stage = 6; return false; }
                    t = FirstStepTime;
                    c = 0;
                    j = 0;
                    goto case 1;
                case 1:
                    // Light box j, wait.
                    if (j >= steps) goto case 3;
                    box = stand.BoxContent.GetChild(c % n);
                    stand.Light(box, true);
                    stage = 2;
                    Current = Wait.Seconds(t);
                    return true;
                case 2:
                    stand.Light(box!, false);
                    if (j == steps - 1) goto case 3;
                    c++;
                    t += StepGrowth;
                    j++;
                    goto case 1;
                case 3:
                    chosen = stand.BoxContent.GetChild(c % n);
                    BlindBoxManager.Instance?.Cameras?.ShowBlindBoxOpenCamera(stand.Node);
                    k = 0;
                    stage = 4;
                    Current = Wait.Seconds(BlinkTime);
                    return true;
                case 4:
                    // Blink k: on after one wait, off after the next.
                    stand.Light(chosen!, true);
                    stage = 5;
                    Current = Wait.Seconds(BlinkTime);
                    return true;
                case 5:
                    stand.Light(chosen!, false);
                    if (++k < Blinks)
                    {
                        stage = 4;
                        Current = Wait.Seconds(BlinkTime);
                        return true;
                    }
                    stage = 6;
                    stand.OpenBox(chosen!, c % n);
                    return false;
                default:
                    return false;
            }
        }

        public void Reset() => stage = 0;
        public void Dispose() => Busy = false;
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
