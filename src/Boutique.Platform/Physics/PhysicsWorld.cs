using System.Numerics;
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
    readonly List<Collider> candidates = new();
    readonly List<Collider> obstacles = new();
    readonly List<Component> receivers = new();
    // PERF: colliders whose node moved or whose shape changed since they were last synced; a sync walks these, not every collider.
    readonly List<Collider> pending = new();
    static readonly Comparison<Collider> ByIndex = static (a, b) => a.index.CompareTo(b.index);

    // Contacts of the last step; swapped with the current set each step.
    List<Contact> contacts = new(), nextContacts = new();
    HashSet<long> contactKeys = new(), nextContactKeys = new();
    readonly List<Contact> events = new();
    readonly List<Contact> queuedExits = new();
    int nextId;
    bool bodiesDirty;

    struct Contact
    {
        public Collider A, B;
        public bool Enter;
    }

    internal PhysicsWorld(World world) { this.world = world; }

    /// <summary>Colliders currently in the world (enabled, on active nodes).</summary>
    public int ColliderCount => colliders.Count;

    internal void Register(Collider c)
    {
        if (c.physics != null) return;
        c.physics = this;
        c.id = nextId++;
        c.index = colliders.Count;
        colliders.Add(c);
        bodied.Add(false);
        FindBody(c);
        c.Node.colliderCount++;
        c.layerBit = 1 << c.Node.Layer;
        c.Refresh();
        grid.Place(c);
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

        // Its contacts end now; the exits are delivered at the next step, outside whatever hook disabled it.
        int w = 0;
        for (int r = 0; r < contacts.Count; r++)
        {
            var k = contacts[r];
            if (k.A == c || k.B == c)
            {
                contactKeys.Remove(Key(k.A, k.B));
                k.Enter = false;
                queuedExits.Add(k);
            }
            else contacts[w++] = k;
        }
        contacts.RemoveRange(w, contacts.Count - w);
    }

    /// <summary>Prepares the broadphase cells of an area that bodies will move through.</summary>
    internal void ReserveArea(Vector3 min, Vector3 max) => grid.Reserve(min, max);

    internal void BodiesChanged() => bodiesDirty = true;

    // Bumped by every re-parent in this world: a moved collider looks its body up again only after one.
    int parentsVersion;

    internal void ParentsChanged() => parentsVersion++;

    static long Key(Collider a, Collider b)
    {
        int lo = Math.Min(a.id, b.id), hi = Math.Max(a.id, b.id);
        return ((long)lo << 32) | (uint)hi;
    }

    /// <summary>Brings every moved collider's shape and grid cells up to date.</summary>
    void FindBody(Collider c)
    {
        var b = c.Node.GetComponentInParent<Rigidbody>();
        SetBody(c, b != null && b.IsActiveAndEnabled ? b : null);
        c.bodyVersion = parentsVersion;
    }

    void SetBody(Collider c, Rigidbody? b)
    {
        c.body = b;
        bodied[c.index] = b != null;
    }

    internal void Enqueue(Collider c)
    {
        if (c.queued) return;
        c.queued = true;
        pending.Add(c);
    }

    internal void LayerChanged(Node node)
    {
        var list = node.components;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is Collider c && c.physics == this) c.layerBit = 1 << node.Layer;
    }

    internal void NodeMoved(Node node)
    {
        var list = node.components;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is Collider c && c.physics == this) Enqueue(c);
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
        // In the order of the collider list, so the grid's cells fill as a walk over every collider would fill them.
        if (pending.Count > 1) pending.Sort(ByIndex);
        for (int i = 0; i < pending.Count; i++)
        {
            var c = pending[i];
            // A move may also be a re-parent under another body.
            if (c.bodyVersion != parentsVersion) FindBody(c);
            c.Refresh();
            grid.Place(c);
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
            if (!c.NeedsRefresh) continue;
            c.Refresh();
            grid.Place(c);
        }
    }

    /// <summary>Recomputes trigger contacts and delivers enters and exits; runs after each fixed step.</summary>
    internal void Step(float fixedDeltaTime)
    {
        SyncTransforms();

        nextContacts.Clear();
        nextContactKeys.Clear();
        for (int i = 0; i < colliders.Count; i++)
        {
            if (!bodied[i]) continue;
            var a = colliders[i];
            candidates.Clear();
            grid.Query(a.bounds.Min, a.bounds.Max, candidates);
            for (int j = 0; j < candidates.Count; j++)
            {
                var b = candidates[j];
                if (b == a || (!a.IsTrigger && !b.IsTrigger) || b.body == a.body) continue;
                // Pairs of two bodies are found from both sides; keep one.
                if (b.body != null && b.id < a.id) continue;
                if (!a.Overlaps(b)) continue;
                nextContactKeys.Add(Key(a, b));
                nextContacts.Add(new Contact { A = a, B = b });
            }
        }

        events.Clear();
        for (int i = 0; i < queuedExits.Count; i++) events.Add(queuedExits[i]);
        queuedExits.Clear();
        for (int i = 0; i < contacts.Count; i++)
            if (!nextContactKeys.Contains(Key(contacts[i].A, contacts[i].B)))
                events.Add(new Contact { A = contacts[i].A, B = contacts[i].B, Enter = false });
        for (int i = 0; i < nextContacts.Count; i++)
            if (!contactKeys.Contains(Key(nextContacts[i].A, nextContacts[i].B)))
                events.Add(new Contact { A = nextContacts[i].A, B = nextContacts[i].B, Enter = true });

        (contacts, nextContacts) = (nextContacts, contacts);
        (contactKeys, nextContactKeys) = (nextContactKeys, contactKeys);

        // Hooks may enable, disable or move colliders; the sets above are settled before any runs.
        for (int i = 0; i < events.Count; i++)
        {
            // A collider that leaves during an earlier hook still gets this enter; its exit follows next step.
            var e = events[i];
            Deliver(e.A, e.B, e.Enter);
            Deliver(e.B, e.A, e.Enter);
        }
        events.Clear();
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
        for (int i = 0; i < list.Count; i++) into.Add(list[i]);
    }
}
