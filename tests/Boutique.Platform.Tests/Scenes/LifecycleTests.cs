/*
 * Checks the order in which a World calls component hooks, and how nodes clone, reparent and take
 * world positions. The hook tests load a scene, call Step one frame at a time, and read either a
 * shared text log filled by Probe or the counters in Drawn. Changes such as SetActive, Enabled and
 * Destroy are made between steps, so each assertion depends on how many steps came before it. The
 * clone and transform tests use detached nodes and need no world.
 */
using Boutique.Platform.Scenes;
using Boutique.Platform.Timing;

namespace Boutique.Platform.Tests.Scenes;

public class LifecycleTests
{
    /// <summary>
    /// Writes one line per hook with the node's name to a list shared by the probes of a scene,
    /// which makes the order between nodes visible.
    /// </summary>
    sealed class Probe : Component
    {
        public List<string> log = null!;
        public int order;
        /// <summary>
        /// Read from a field that is set before the component is added, so each probe can ask for
        /// its own place in the creation order.
        /// </summary>
        public override int CreationOrder => order;
        protected internal override void Awake() => log.Add($"awake {Name}");
        protected internal override void OnEnable() => log.Add($"enable {Name}");
        protected internal override void Start() => log.Add($"start {Name}");
        protected internal override void Update() => log.Add($"update {Name}");
        protected internal override void OnDisable() => log.Add($"disable {Name}");
        protected internal override void OnDestroy() => log.Add($"destroy {Name}");
    }

    /// <summary>
    /// Adds one child per entry in argument order, then loads the scene without stepping it. Tests
    /// can therefore act before the first frame.
    /// </summary>
    static (World world, List<string> log) SceneWith(params (string name, int order)[] probes)
    {
        var log = new List<string>();
        var world = new World(new WorldOptions { Seed = 1 });
        world.Scenes.Register("S", _ =>
        {
            var root = new Node();
            foreach (var (name, order) in probes) root.AddChild(name).AddComponent(new Probe { log = log, order = order });
            return root;
        });
        world.Scenes.LoadScene("S");
        return (world, log);
    }

    [Fact]
    public void EveryCreationStepRunsBeforeAnyFirstFrameAndExplicitOrderWins()
    {
        // "early" is added last but has order -10, so it must wake first; "a" and "b" tie at 0 and
        // keep the order in which they were added.
        var (world, log) = SceneWith(("a", 0), ("b", 0), ("early", -10));
        world.Step(1 / 60f);
        // Comparing the last awake with the first start proves that the phases don't interleave:
        // no node may start while another still waits to wake.
        int lastAwake = log.FindLastIndex(l => l.StartsWith("awake"));
        int firstStart = log.FindIndex(l => l.StartsWith("start"));
        Assert.True(lastAwake < firstStart, string.Join(", ", log));
        Assert.Equal(new[] { "awake early", "awake a", "awake b" }, log.Where(l => l.StartsWith("awake")));
    }

    [Fact]
    public void DeactivationDisablesAndStopsSequencesAndDestroyWaitsForTheEndOfTheFrame()
    {
        var (world, log) = SceneWith(("a", 0));
        var node = world.Root!.Find("a");
        var probe = node!.GetComponent<Probe>();
        int ticks = 0;
        IEnumerator<Wait> Count() { while (true) { ticks++; yield return Wait.NextFrame; } }
        probe!.StartSequence("count", Count());
        world.Step(1 / 60f);
        // The loop has passed twice by now. Had the sequence survived deactivation, the next step
        // would bring ticks to 3.
        node.SetActive(false);
        world.Step(1 / 60f);
        Assert.Equal(2, ticks);
        Assert.Contains("disable a", log);
        node.SetActive(true);
        // Destroy only requests removal, so the node remains usable until the coming step ends.
        // The last log line must be the destroy, after anything else that frame called.
        world.Destroy(node);
        Assert.False(node.IsDestroyed, "destroy waits for the end of the frame");
        world.Step(1 / 60f);
        Assert.True(node.IsDestroyed);
        Assert.Equal("destroy a", log[^1]);
    }

    [Fact]
    public void AComponentDisabledBeforeItsFirstFrameStartsOnceWhenEnabledAgain()
    {
        var (world, log) = SceneWith(("a", 0));
        var probe = world.Root!.FindRequired("a").GetRequiredComponent<Probe>();
        // Switched off before any step has run, so the first start is still owed and must be held
        // back, not dropped.
        probe.Enabled = false;
        world.Step(1 / 60f);
        world.Step(1 / 60f);
        Assert.DoesNotContain("start a", log);
        // Off and on again within one frame must not start it twice.
        probe.Enabled = true;
        probe.Enabled = false;
        probe.Enabled = true;
        world.Step(1 / 60f);
        world.Step(1 / 60f);
        Assert.Single(log, "start a");
        // Two updates match the two steps taken since enabling; the two steps spent disabled add
        // none.
        Assert.Equal(2, log.Count(l => l == "update a"));
    }

    /// <summary>
    /// One hook carries DrawOnly and the other doesn't, so the two counters separate skipping a
    /// marked hook from skipping the whole component.
    /// </summary>
    sealed class Drawn : Component
    {
        public int updates, lateUpdates;
        [DrawOnly] protected internal override void Update() => updates++;
        protected internal override void LateUpdate() => lateUpdates++;
    }

    [Fact]
    public void DrawOnlyHooksRunOnlyWhileTheWorldIsViewed()
    {
        var world = new World(new WorldOptions { Seed = 1 });
        world.Scenes.Register("S", _ => new Node("S"));
        world.Scenes.LoadScene("S");
        var drawn = world.Root!.AddChild("d").AddComponent<Drawn>();
        world.IsViewed = false;
        world.Step(1 / 60f);
        Assert.Equal((0, 1), (drawn.updates, drawn.lateUpdates));
        world.IsViewed = true;
        world.Step(1 / 60f);
        Assert.Equal((1, 2), (drawn.updates, drawn.lateUpdates));
        // Being viewed doesn't override Enabled: both counters stay at (1, 2) although the world
        // is still drawn.
        drawn.Enabled = false;
        world.Step(1 / 60f);
        Assert.Equal((1, 2), (drawn.updates, drawn.lateUpdates));
    }

    /// <summary>
    /// A reference to a node or component inside the template must point at its counterpart in the
    /// copy, while one to a node outside stays as it is. Lists must be new objects, or editing the
    /// copy's list would change the template's.
    /// </summary>
    [Fact]
    public void ClonesRemapReferencesIntoTheCopy()
    {
        var template = new Node("T");
        var child = template.AddChild("Child");
        var holder = template.AddComponent<RefHolder>();
        holder.target = child;
        var outside = new Node("Outside");
        holder.list = new List<Node> { child, outside };
        // The component lists itself, which checks remapping for components as well as nodes, and
        // for the holder being cloned at that moment.
        holder.parts = new List<Component> { holder };
        holder.points = new List<System.Numerics.Vector3> { new(1, 2, 3), new(4, 5, 6) };
        var copy = template.CloneDetached();
        var copied = copy.GetComponent<RefHolder>();
        Assert.Same(copy.Find("Child"), copied!.target);
        Assert.Same(copy.Find("Child"), copied.list[0]);
        Assert.Same(outside, copied.list[1]);
        Assert.NotSame(holder.list, copied.list);
        Assert.Same(copied, copied.parts[0]);
        Assert.NotSame(holder.points, copied.points);
        Assert.Equal(holder.points, copied.points);
    }

    /// <summary>
    /// Covers a single reference, lists of nodes and of components, and a list of plain values that
    /// needs copying but no remapping.
    /// </summary>
    sealed class RefHolder : Component
    {
        public Node target = null!;
        public List<Node> list = null!;
        public List<Component> parts = null!;
        public List<System.Numerics.Vector3> points = null!;
    }

    [Fact]
    public void ReparentingKeepsWorldPosition()
    {
        // The new parent is both offset and turned, so keeping b at (5, 2, 3) requires a different
        // local position.
        var a = new Node("a") { LocalPosition = new(1, 0, 0), LocalRotation = MathUtil.Euler(0, 90, 0) };
        var b = new Node("b") { LocalPosition = new(5, 2, 3) };
        b.SetParent(a, true);
        Assert.True(System.Numerics.Vector3.Distance(new(5, 2, 3), b.Position) < 1e-4f);
        // The round trip is judged by the angle between rotations, because different Euler triples
        // can describe the same rotation.
        var e = MathUtil.ToEuler(MathUtil.Euler(10, 200, 30));
        Assert.True(MathUtil.Angle(MathUtil.Euler(e), MathUtil.Euler(10, 200, 30)) < 0.01f, e.ToString());
    }

    /// <summary>
    /// Placing the child at the same target before and after each move catches a setter that relies
    /// on a parent transform worked out earlier, or that skips work because the target looks
    /// unchanged.
    /// </summary>
    [Fact]
    public void AWorldPositionSetUnderAParentLandsThereWhateverMovedTheParentSince()
    {
        var grand = new Node("grand");
        var parent = new Node("parent") { LocalPosition = new(2, 0, 1) };
        parent.SetParent(grand, false);
        var child = new Node("child");
        child.SetParent(parent, false);
        var target = new System.Numerics.Vector3(4, 1, -3);
        // Each move of the parent's line, its own or an ancestor's, between two placements of the child.
        var moves = new Action[]
        {
            () => { },
            () => parent.LocalPosition = new(-1, 0, 5),
            () => parent.LocalRotation = MathUtil.Euler(0, 45, 0),
            () => parent.LocalScale = new(2, 2, 2),
            () => grand.LocalPosition = new(10, 0, 0),
            () => { grand.LocalRotation = MathUtil.Euler(0, 90, 0); grand.LocalPosition = new(0, 0, 3); },
            () => parent.SetParent(null, true),
        };
        // The moves build on each other without a reset: the scale of 2, for instance, is still in
        // force when the grandparent turns. The last one detaches the parent, so the ancestor line
        // itself changes.
        foreach (var move in moves)
        {
            child.Position = target;
            move();
            child.Position = target;
            Assert.True(System.Numerics.Vector3.Distance(target, child.Position) < 1e-4f, child.Position.ToString());
            // The stored local position must also agree with the parent's inverse transform, so
            // reading back a remembered world position wouldn't be enough to pass.
            Assert.True(System.Numerics.Vector3.Distance(child.LocalPosition, parent.InverseTransformPoint(target)) < 1e-4f);
        }
    }
}
