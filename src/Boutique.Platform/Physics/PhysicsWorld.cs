using System.Numerics;
using System.Runtime.CompilerServices;
using Boutique.Platform.Scenes;

namespace Boutique.Platform.Physics;

/// <summary>
/// Colliders of a world, their trigger contacts and queries. A uniform grid keeps queries cheap.
/// </summary>
/// <remarks>
/// Trigger rule: two colliders touch when at least one is a trigger and at least one moves with a
/// <see cref="Rigidbody"/> (on its node or an ancestor); colliders of the same body never touch.
/// Each contact reports enter once and exit once, to the enabled components of both colliders'
/// nodes and of their bodies' nodes. Contacts are found after every fixed step.
/// </remarks>
public sealed partial class PhysicsWorld
{
    /// <summary>Every layer but "Ignore Raycast": what queries look at when given no mask.</summary>
    public const int DefaultLayers = ~(1 << 2);

    /// <summary>Width of the broadphase cells in world units.</summary>
    public const float GridCellSize = 2f;

    // A body's feet may rest on a surface this high without that surface blocking it.
    const float StepTolerance = 0.01f;
    const int ResolveIterations = 4;

    readonly World world;
    readonly List<Collider> colliders = new();
    // PERF: beside each collider, whether it has a body: a step looks for the few that do without touching the rest.
    readonly List<bool> bodied = new();
    readonly ColliderGrid grid = new(GridCellSize);
    readonly ColliderList candidates = new(64);
    readonly List<Collider> obstacles = new();
    readonly List<Component> receivers = new();
    // PERF: colliders whose node moved or whose shape changed since they were last synced; a sync walks these, not every collider.
    readonly List<Collider> pending = new();
    // PERF: colliders that moved, changed shape, body or trigger flag, or joined since the last step: only their
    // contacts can have changed, so a step rechecks these instead of rebuilding every contact.
    readonly List<Collider> recheck = new();
    int touchToken;
    int contactCount;
    // PERF: every contact is two links, one in each collider's chain; freed links are reused, so the array grows
    // only when more contacts stand at once than ever before.
    Touch[] touches = new Touch[256];
    int touchesUsed, freeTouch = -1;

    struct Touch
    {
        public Collider Other;
        public int Next, Prev, Twin;
        // The collider owning this link is the contact's first side (its hooks hear of the contact first).
        public bool First;
    }

    readonly List<Contact> exits = new(), enters = new();
    readonly List<Contact> events = new();
    readonly List<Contact> queuedExits = new();
    int nextId;
    bool bodiesDirty;

    // One side of a contact is the first: the one with a body (the lower id when both have one).
    struct Contact : IComparable<Contact>
    {
        public Collider A, B;
        public bool Enter;
        // PERF: the pair's ids in one number; a step's events are ordered by it, with no comparison delegate.
        public long Order;

        public Contact(Collider a, Collider b, bool enter)
        {
            A = a;
            B = b;
            Enter = enter;
            Order = ((long)a.id << 32) | (uint)b.id;
        }

        public readonly int CompareTo(Contact other) => Order.CompareTo(other.Order);
    }

    internal PhysicsWorld(World world) { this.world = world; }

    /// <summary>Colliders currently in the world (enabled, on active nodes).</summary>
    public int ColliderCount => colliders.Count;

    /// <summary>Trigger contacts standing after the last step (and the changes since to colliders that left).</summary>
    public int ContactCount => contactCount;

    internal void Register(Collider c)
    {
        if (c.physics != null) return;
        c.physics = this;
        c.id = nextId++;
        c.index = colliders.Count;
        PoolGrowth.Add(colliders, c);
        PoolGrowth.Add(bodied, false);
        FindBody(c);
        c.Node.colliderCount++;
        c.layerBit = 1 << c.Node.Layer;
        c.Refresh();
        grid.Place(c);
        RecheckContacts(c);
    }

    internal void Unregister(Collider c)
    {
        if (c.physics != this) return;
        grid.Remove(c);
        int i = c.index, last = colliders.Count - 1;
        colliders[i] = colliders[last];
        colliders[i].index = i;
        bodied[i] = bodied[last];
        colliders.RemoveAt(last);
        bodied.RemoveAt(last);
        c.physics = null;
        c.index = -1;
        c.Node.colliderCount--;

        if (c.contactsQueued)
        {
            c.contactsQueued = false;
            recheck.Remove(c);
        }

        // Its contacts end now; the exits are delivered at the next step, outside whatever hook disabled it.
        while (c.firstTouch >= 0)
        {
            int t = c.firstTouch;
            var other = touches[t].Other;
            PoolGrowth.Add(queuedExits, touches[t].First ? new Contact(c, other, false) : new Contact(other, c, false));
            EndContact(c, t);
        }
    }

    /// <summary>Prepares the broadphase cells of an area that bodies will move through.</summary>
    internal void ReserveArea(Vector3 min, Vector3 max) => grid.Reserve(min, max);

    internal void BodiesChanged() => bodiesDirty = true;

    // Bumped by every re-parent in this world: a moved collider looks its body up again only after one.
    int parentsVersion;

    internal void ParentsChanged() => parentsVersion++;

    /// <summary>Brings every moved collider's shape and grid cells up to date.</summary>
    void FindBody(Collider c)
    {
        var b = c.Node.GetComponentInParent<Rigidbody>();
        SetBody(c, b != null && b.IsActiveAndEnabled ? b : null);
        c.bodyVersion = parentsVersion;
    }

    void SetBody(Collider c, Rigidbody? b)
    {
        if (c.body != b) RecheckContacts(c);
        c.body = b;
        bodied[c.index] = b != null;
    }

    internal void Enqueue(Collider c)
    {
        if (c.queued) return;
        c.queued = true;
        PoolGrowth.Add(pending, c);
    }

    internal void LayerChanged(Node node)
    {
        var list = node.components;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is not Collider c || c.physics != this) continue;
            c.layerBit = 1 << node.Layer;
            // The grid's cells keep each collider's layer: placed again, they hold the new one.
            if (c.inGrid)
            {
                grid.Remove(c);
                grid.Place(c);
            }
        }
    }

    internal void NodeMoved(Node node)
    {
        var list = node.components;
        for (int i = 0; i < list.Count; i++)
        {
            var component = list[i];
            if (!component.isCollider) continue;
            var c = Unsafe.As<Collider>(component);
            if (c.physics == this) Enqueue(c);
        }
    }

    public void SyncTransforms()
    {
        if (bodiesDirty)
        {
            SyncAll();
            return;
        }
        if (pending.Count == 0) return;
        int w = 0;
        for (int r = 0; r < pending.Count; r++)
        {
            var c = pending[r];
            c.queued = false;
            if (c.physics == this && c.NeedsRefresh) pending[w++] = c;
        }
        pending.RemoveRange(w, pending.Count - w);
        // Any order will do: no query's answer depends on the order colliders sit in the grid's cells.
        for (int i = 0; i < pending.Count; i++)
        {
            var c = pending[i];
            // A move may also be a re-parent under another body.
            if (c.bodyVersion != parentsVersion) FindBody(c);
            Refresh(c);
        }
        pending.Clear();
    }

    // A body came or went: every collider looks its body up again.
    void SyncAll()
    {
        for (int i = 0; i < pending.Count; i++) pending[i].queued = false;
        pending.Clear();
        bodiesDirty = false;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            FindBody(c);
            if (c.NeedsRefresh) Refresh(c);
        }
    }

    void Refresh(Collider c)
    {
        var was = c.bounds;
        c.Refresh();
        grid.Place(c);
        // PERF: a node set again where it stood (a customer waiting in line) keeps its contacts: the box (and for a
        // sphere its centre and radius) is all an overlap test reads.
        if (c.bounds != was) RecheckContacts(c);
    }

    internal void RecheckContacts(Collider c)
    {
        if (c.contactsQueued || c.physics != this) return;
        c.contactsQueued = true;
        PoolGrowth.Add(recheck, c);
    }

    /// <summary>Brings trigger contacts up to date and delivers enters and exits; runs after each fixed step.</summary>
    /// <remarks>A step's exits come before its enters; those of colliders that left come first, in the order they
    /// left, and the rest are ordered by the ids of the pair, so the order never depends on what moved first.</remarks>
    internal void Step(float fixedDeltaTime)
    {
        SyncTransforms();

        exits.Clear();
        enters.Clear();
        for (int i = 0; i < recheck.Count; i++)
        {
            var c = recheck[i];
            c.contactsQueued = false;
            UpdateContacts(c);
        }
        recheck.Clear();
        if (exits.Count > 1) exits.Sort();
        if (enters.Count > 1) enters.Sort();

        events.Clear();
        PoolGrowth.Reserve(events, queuedExits.Count + exits.Count + enters.Count);
        events.AddRange(queuedExits);
        queuedExits.Clear();
        events.AddRange(exits);
        events.AddRange(enters);
        exits.Clear();
        enters.Clear();

        // Hooks may enable, disable or move colliders; the contacts above are settled before any runs.
        for (int i = 0; i < events.Count; i++)
        {
            // A collider that leaves during an earlier hook still gets this enter; its exit follows next step.
            var e = events[i];
            Deliver(e.A, e.B, e.Enter);
            Deliver(e.B, e.A, e.Enter);
        }
        events.Clear();
    }

    /// <summary>Rechecks the contacts of one collider that changed: those that ended, and new ones around it.</summary>
    void UpdateContacts(Collider a)
    {
        int token = ++touchToken;
        for (int t = a.firstTouch; t >= 0;)
        {
            int next = touches[t].Next;
            var other = touches[t].Other;
            if (Touching(a, other, out bool first))
            {
                // Still touching; a body that came or went may have turned which side is first.
                touches[t].First = first;
                touches[touches[t].Twin].First = !first;
                other.touchMark = token;
            }
            else
            {
                PoolGrowth.Add(exits, touches[t].First ? new Contact(a, other, false) : new Contact(other, a, false));
                EndContact(a, t);
            }
            t = next;
        }

        candidates.Clear();
        grid.Query(a.bounds.Min, a.bounds.Max, candidates);
        for (int j = 0; j < candidates.Count; j++)
        {
            var b = candidates[j];
            if (b == a || b.touchMark == token || !Touching(a, b, out bool first)) continue;
            int ta = NewTouch(), tb = NewTouch();
            Link(a, ta, b, tb, first);
            Link(b, tb, a, ta, !first);
            contactCount++;
            PoolGrowth.Add(enters, first ? new Contact(a, b, true) : new Contact(b, a, true));
        }
    }

    /// <summary>The trigger rule: at least one trigger, at least one body, not both on the same body, and overlapping.</summary>
    static bool Touching(Collider a, Collider b, out bool aFirst)
    {
        aFirst = false;
        if (!a.IsTrigger && !b.IsTrigger) return false;
        if (a.body == null)
        {
            if (b.body == null) return false;
        }
        else if (b.body == null || (b.body != a.body && a.id < b.id)) aFirst = true;
        else if (b.body == a.body) return false;
        // The first side tests the overlap, as the shapes' tests may differ on a pair that just touches.
        return aFirst ? a.Overlaps(b) : b.Overlaps(a);
    }

    int NewTouch()
    {
        if (freeTouch >= 0)
        {
            int t = freeTouch;
            freeTouch = touches[t].Next;
            return t;
        }
        if (touchesUsed == touches.Length)
        {
            PoolGrowth.Grew();
            Array.Resize(ref touches, touches.Length * 2);
        }
        return touchesUsed++;
    }

    void Link(Collider owner, int t, Collider other, int twin, bool first)
    {
        touches[t] = new Touch { Other = other, Twin = twin, First = first, Prev = -1, Next = owner.firstTouch };
        if (owner.firstTouch >= 0) touches[owner.firstTouch].Prev = t;
        owner.firstTouch = t;
    }

    void Unlink(Collider owner, int t)
    {
        ref var link = ref touches[t];
        if (link.Prev >= 0) touches[link.Prev].Next = link.Next;
        else owner.firstTouch = link.Next;
        if (link.Next >= 0) touches[link.Next].Prev = link.Prev;
        link = new Touch { Next = freeTouch };
        freeTouch = t;
    }

    // Ends the contact of link t of a: both of its links go.
    void EndContact(Collider a, int t)
    {
        var other = touches[t].Other;
        Unlink(other, touches[t].Twin);
        Unlink(a, t);
        contactCount--;
    }

    void Deliver(Collider self, Collider other, bool enter)
    {
        receivers.Clear();
        var node = self.Node;
        if (node != null) Collect(node, receivers);
        var bodyNode = self.body?.Node;
        if (bodyNode != null && bodyNode != node) Collect(bodyNode, receivers);
        for (int i = 0; i < receivers.Count; i++)
        {
            var c = receivers[i];
            if (!c.IsActiveAndEnabled) continue;
            try
            {
                if (enter) c.OnTriggerEnter(other); else c.OnTriggerExit(other);
            }
            catch (Exception ex) { world.ReportException(ex, c); }
        }
    }

    static void Collect(Node node, List<Component> into)
    {
        var list = node.Components;
        for (int i = 0; i < list.Count; i++) PoolGrowth.Add(into, list[i]);
    }
}
