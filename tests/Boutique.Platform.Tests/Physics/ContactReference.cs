using Boutique.Platform.Physics;
using Boutique.Platform.Scenes;

namespace Boutique.Platform.Tests.Physics;

/// <summary>
/// The trigger contacts rebuilt from scratch at every fixed step, all pairs against all pairs, as the yardstick
/// for the physics world's kept contacts. It runs in a fixed update, just before the physics step, and writes what
/// each recorder should hear in that step; the recorders write what they did hear.
/// </summary>
internal sealed class ContactReference : Component
{
    public readonly List<(long Frame, string Line)> Expected = new(), Heard = new();
    Dictionary<long, (Collider A, Collider B)> standing = new();
    readonly Dictionary<Collider, Rigidbody?> lastBody = new();

    /// <summary>Hears contacts on its node as "node:+other" and "node:-other".</summary>
    public sealed class Recorder : Component
    {
        public ContactReference? Reference;

        protected internal override void OnTriggerEnter(Collider other) =>
            Reference?.Heard.Add((World.Time.FrameCount, Node.Name + ":+" + other.Node.Name));

        protected internal override void OnTriggerExit(Collider other) =>
            Reference?.Heard.Add((World.Time.FrameCount, Node.Name + ":-" + other.Node.Name));
    }

    protected internal override void FixedUpdate()
    {
        // The kept contacts are those of the last step, less the ones of colliders that left since.
        Assert.Equal(standing.Count(p => p.Value.A.physics != null && p.Value.B.physics != null && Key(p.Value.A, p.Value.B) == p.Key),
            World.Physics.ContactCount);
        World.Physics.SyncTransforms();
        var live = new List<Collider>();
        Collect(World.Root!, live);
        foreach (var c in live) lastBody[c] = Body(c);

        var now = new Dictionary<long, (Collider A, Collider B)>();
        for (int i = 0; i < live.Count; i++)
            for (int j = i + 1; j < live.Count; j++)
            {
                Collider x = live[i], y = live[j];
                Rigidbody? bx = lastBody[x], by = lastBody[y];
                if ((!x.IsTrigger && !y.IsTrigger) || (bx == null && by == null) || bx == by) continue;
                // The side with a body is first; of two bodies, the one that joined first.
                var (a, b) = bx == null ? (y, x) : by == null ? (x, y) : x.id < y.id ? (x, y) : (y, x);
                if (a.Overlaps(b)) now[Key(a, b)] = (a, b);
            }

        long frame = World.Time.FrameCount;
        // A pair is one contact whichever side is first (a body that comes or goes may turn that); a step's
        // contacts are heard in the order of the first side's id, then the other's.
        foreach (var (key, pair) in standing.OrderBy(p => Order(p.Value.A, p.Value.B)))
            if (!now.ContainsKey(key)) Hear(frame, pair.A, pair.B, '-');
        foreach (var (key, pair) in now.OrderBy(p => Order(p.Value.A, p.Value.B)))
            if (!standing.ContainsKey(key)) Hear(frame, pair.A, pair.B, '+');
        standing = now;
    }

    static long Key(Collider a, Collider b) => ((long)Math.Min(a.id, b.id) << 32) | (uint)Math.Max(a.id, b.id);
    static long Order(Collider a, Collider b) => ((long)a.id << 32) | (uint)b.id;

    void Hear(long frame, Collider a, Collider b, char sign)
    {
        foreach (var n in Listeners(a)) Expected.Add((frame, n.Name + ":" + sign + b.Node.Name));
        foreach (var n in Listeners(b)) Expected.Add((frame, n.Name + ":" + sign + a.Node.Name));
    }

    IEnumerable<Node> Listeners(Collider c)
    {
        var bodyNode = lastBody.GetValueOrDefault(c)?.Node;
        foreach (var n in bodyNode == null || bodyNode == c.Node ? new[] { c.Node } : new[] { c.Node, bodyNode })
            if (n.GetComponent<Recorder>() is { IsActiveAndEnabled: true }) yield return n;
    }

    static Rigidbody? Body(Collider c) => c.Node.GetComponentInParent<Rigidbody>() is { IsActiveAndEnabled: true } b ? b : null;

    static void Collect(Node n, List<Collider> into)
    {
        if (!n.ActiveInHierarchy) return;
        foreach (var c in n.Components)
            if (c is Collider col && col.IsActiveAndEnabled) into.Add(col);
        foreach (var child in n.Children) Collect(child, into);
    }

    /// <summary>
    /// Fails unless every step's recorders heard what the rebuilt contacts say: the same exits, then the same
    /// enters in the same order.
    /// </summary>
    public void AssertHeardAsRebuilt()
    {
        var frames = Expected.Select(e => e.Frame).Concat(Heard.Select(h => h.Frame)).Distinct().Order();
        foreach (long f in frames)
        {
            var want = Expected.Where(e => e.Frame == f).Select(e => e.Line).ToList();
            var got = Heard.Where(h => h.Frame == f).Select(h => h.Line).ToList();
            // Exits come first; of those, the ones of colliders that left come in the order they left.
            int firstEnter = got.FindIndex(l => l.Contains(":+", StringComparison.Ordinal));
            Assert.True(firstEnter < 0 || got.Skip(firstEnter).All(l => l.Contains(":+", StringComparison.Ordinal)), $"frame {f}: an exit after an enter: {string.Join(", ", got)}");
            Assert.True(Exits(want).Order(StringComparer.Ordinal).SequenceEqual(Exits(got).Order(StringComparer.Ordinal)),
                $"frame {f}: exits {string.Join(", ", Exits(want))} were due, {string.Join(", ", Exits(got))} were heard");
            Assert.True(want.Where(IsEnter).SequenceEqual(got.Where(IsEnter)),
                $"frame {f}: enters {string.Join(", ", want.Where(IsEnter))} were due, {string.Join(", ", got.Where(IsEnter))} were heard");
        }
    }

    static bool IsEnter(string line) => line.Contains(":+", StringComparison.Ordinal);
    static IEnumerable<string> Exits(List<string> lines) => lines.Where(l => !IsEnter(l));
}
