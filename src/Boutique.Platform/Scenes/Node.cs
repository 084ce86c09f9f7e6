using System.Diagnostics.CodeAnalysis;
using System.Numerics;

namespace Boutique.Platform.Scenes;

/// <summary>
/// A named object of the scene tree: transform, children, components, active flag, tag and layer.
/// A node outside any live scene (a template, or one being built) runs no hooks.
/// </summary>
public sealed class Node
{
    string name;
    Node? parent;
    readonly List<Node> children = new();
    internal readonly List<Component> components = new();
    bool activeSelf = true;
    bool activeInHierarchy = true;
    internal World? world;
    internal bool destroyed;
    internal bool destroyQueued;
    // Colliders on this node that a physics world keeps; a move hands them to it.
    internal int colliderCount;
    int layer;

    Vector3 localPosition;
    Quaternion localRotation = Quaternion.Identity;
    Vector3 localScale = Vector3.One;
    Matrix4x4 localToWorld = Matrix4x4.Identity;
    Quaternion worldRotation = Quaternion.Identity;
    bool worldDirty = true;

    /// <summary>Bumped whenever this node's world transform may have changed; renderers cache on it.</summary>
    public int TransformVersion { get; private set; }

    public Node(string name = "Node") { this.name = name; }

    internal void ReserveChildren(int count)
    {
        if (children.Capacity < count) children.Capacity = count;
    }

    public string Name { get => name; set => name = value; }
    public string Tag { get; set; } = "Untagged";
    public int Layer
    {
        get => layer;
        set
        {
            layer = value;
            if (colliderCount > 0) world?.Physics.LayerChanged(this);
        }
    }
    public Node? Parent => parent;
    public int ChildCount => children.Count;
    public IReadOnlyList<Node> Children => children;
    public IReadOnlyList<Component> Components => components;
    /// <summary>The world the node is live in, or null for a template or a detached node.</summary>
    public World? World => world;
    public bool IsDestroyed => destroyed;
    /// <summary>True while the node exists and has not been destroyed (the engine's "not null").</summary>
    public bool IsAlive => !destroyed;
    public bool ActiveSelf => activeSelf;
    public bool ActiveInHierarchy => activeInHierarchy && !destroyed;

    public Node GetChild(int index) => children[index];
    public int SiblingIndex => parent == null ? 0 : parent.children.IndexOf(this);

    public void SetSiblingIndex(int index)
    {
        if (parent == null) return;
        parent.children.Remove(this);
        parent.children.Insert(Math.Clamp(index, 0, parent.children.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    // ---------- tree ----------

    /// <summary>Finds a descendant by a slash-separated path of child names ("Mode/Counters"); inactive children count.</summary>
    public Node? Find(string path)
    {
        Node? current = this;
        int start = 0;
        while (current != null && start <= path.Length)
        {
            int slash = path.IndexOf('/', start);
            int end = slash < 0 ? path.Length : slash;
            if (end > start)
            {
                Node? next = null;
                var span = path.AsSpan(start, end - start);
                foreach (var c in current.children)
                    if (span.SequenceEqual(c.name)) { next = c; break; }
                current = next;
            }
            if (slash < 0) break;
            start = slash + 1;
        }
        return current;
    }

    /// <summary>Finds a descendant by path and fails with the full path when it is missing.</summary>
    public Node FindRequired(string path) =>
        Find(path) ?? throw new InvalidOperationException($"Missing child \"{path}\" under \"{FullPath}\"");

    /// <summary>Depth-first search of the subtree (this node included) for a node of that name.</summary>
    public Node? FindDeep(string childName, bool activeOnly = false)
    {
        if (name == childName && (!activeOnly || ActiveInHierarchy)) return this;
        foreach (var c in children)
        {
            var hit = c.FindDeep(childName, activeOnly);
            if (hit != null) return hit;
        }
        return null;
    }

    /// <summary>As <see cref="FindDeep"/>, for a node the built model guarantees; fails naming both ends when it is missing.</summary>
    public Node FindDeepRequired(string childName) =>
        FindDeep(childName) ?? throw new InvalidOperationException($"Missing \"{childName}\" anywhere under \"{FullPath}\"");

    public string FullPath => parent == null ? name : parent.FullPath + "/" + name;

    /// <summary>Adds a new child node.</summary>
    public Node AddChild(string childName)
    {
        var n = new Node(childName);
        n.SetParent(this, false);
        return n;
    }

    public bool IsDescendantOf(Node ancestor)
    {
        for (Node? p = this; p != null; p = p.parent) if (p == ancestor) return true;
        return false;
    }

    /// <summary>Moves the node under <paramref name="newParent"/> (null detaches it), by default keeping its world position, rotation and scale.</summary>
    public void SetParent(Node? newParent, bool worldPositionStays = true)
    {
        if (newParent == parent) return;
        if (newParent != null && newParent.IsDescendantOf(this))
            throw new InvalidOperationException($"Cannot parent \"{name}\" under its own descendant");
        Vector3 wp = default; Quaternion wr = default; Vector3 ws = default;
        if (worldPositionStays) { wp = Position; wr = Rotation; ws = LossyScale; }

        bool wasActive = ActiveInHierarchy && world != null;
        var oldWorld = world;
        parent?.children.Remove(this);
        parent = newParent;
        // A node that never held this many children grows its list: growth, like a pool's.
        if (newParent != null) PoolGrowth.Add(newParent.children, this);
        oldWorld?.Physics.ParentsChanged();
        if (newParent?.world != oldWorld) newParent?.world?.Physics.ParentsChanged();

        if (worldPositionStays)
        {
            var parentScale = parent?.LossyScale ?? Vector3.One;
            localScale = new Vector3(Div(ws.X, parentScale.X), Div(ws.Y, parentScale.Y), Div(ws.Z, parentScale.Z));
            MarkDirty();
            Rotation = wr;
            Position = wp;
        }
        else MarkDirty();

        var newWorld = parent?.world;
        bool nowActive = (parent == null || parent.ActiveInHierarchy) && activeSelf;
        if (oldWorld != null && (oldWorld != newWorld || (wasActive && !nowActive)))
        {
            if (wasActive) oldWorld.Deactivate(this);
            if (oldWorld != newWorld) SetWorldRecursive(null);
        }
        RefreshActiveInHierarchy(parent == null || parent.ActiveInHierarchy);
        if (newWorld != null)
        {
            if (world != newWorld) SetWorldRecursive(newWorld);
            if (ActiveInHierarchy && !(wasActive && oldWorld == newWorld)) newWorld.Activate(this);
        }
    }

    static float Div(float a, float b) => b == 0 ? a : a / b;

    internal void SetWorldRecursive(World? w)
    {
        world = w;
        foreach (var c in children) c.SetWorldRecursive(w);
    }

    internal void RefreshActiveInHierarchy(bool parentActive)
    {
        activeInHierarchy = parentActive && activeSelf;
        foreach (var c in children) c.RefreshActiveInHierarchy(activeInHierarchy);
    }

    /// <summary>Activates or deactivates the node; enable and disable hooks run for the affected subtree.</summary>
    public void SetActive(bool value)
    {
        if (activeSelf == value || destroyed) return;
        bool was = ActiveInHierarchy;
        activeSelf = value;
        RefreshActiveInHierarchy(parent == null || parent.ActiveInHierarchy);
        bool now = ActiveInHierarchy;
        if (world == null || was == now) return;
        if (now) world.Activate(this); else world.Deactivate(this);
    }

    // ---------- components ----------

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Component c)
    {
        if (c.Node != null) throw new InvalidOperationException("Component already belongs to a node");
        c.Node = this;
        components.Add(c);
        if (world != null && ActiveInHierarchy) world.ActivateComponent(c);
        return c;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components) if (c is T t && !c.destroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>([NotNullWhen(true)] out T? result) where T : class => (result = GetComponent<T>()) != null;

    /// <summary>The component the authored scene guarantees; fails naming this node's path when it is missing.</summary>
    public T GetRequiredComponent<T>() where T : class =>
        GetComponent<T>() ?? throw new InvalidOperationException($"Missing {typeof(T).Name} on \"{FullPath}\"");

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var c in children)
        {
            var hit = c.GetComponentInChildren<T>(includeInactive);
            if (hit != null) return hit;
        }
        return null;
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (Node? p = this; p != null; p = p.parent)
        {
            var hit = p.GetComponent<T>();
            if (hit != null) return hit;
        }
        return null;
    }

    /// <summary>Fills <paramref name="results"/> with every T in the subtree, depth first.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = true) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        foreach (var c in components) if (c is T t && !c.destroyed) results.Add(t);
        foreach (var ch in children) ch.GetComponentsInChildren(results, includeInactive);
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = true) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list;
    }

    // ---------- transform ----------

    public Vector3 LocalPosition { get => localPosition; set { localPosition = value; MarkDirty(); } }
    public Quaternion LocalRotation { get => localRotation; set { localRotation = Quaternion.Normalize(value); MarkDirty(); } }
    public Vector3 LocalScale { get => localScale; set { localScale = value; MarkDirty(); } }

    /// <summary>Local rotation as engine Euler angles in degrees (Y, then X, then Z).</summary>
    public Vector3 LocalEulerAngles { get => MathUtil.ToEuler(localRotation); set => LocalRotation = MathUtil.Euler(value); }
    public Vector3 EulerAngles { get => MathUtil.ToEuler(Rotation); set => Rotation = MathUtil.Euler(value); }

    public Matrix4x4 LocalToWorld { get { UpdateWorld(); return localToWorld; } }

    // PERF: the inverse of the world matrix, kept until the node's world changes: a crowd placed in world space
    // under a spawner that never moves would otherwise invert the same matrix at every step of every walker.
    Matrix4x4 worldToLocal;
    int worldToLocalVersion = -1;

    Matrix4x4 WorldToLocal
    {
        get
        {
            UpdateWorld();
            if (worldToLocalVersion != TransformVersion)
            {
                Matrix4x4.Invert(localToWorld, out worldToLocal);
                worldToLocalVersion = TransformVersion;
            }
            return worldToLocal;
        }
    }

    public Vector3 Position
    {
        get { UpdateWorld(); return localToWorld.Translation; }
        set
        {
            if (parent == null) LocalPosition = value;
            else LocalPosition = Vector3.Transform(value, parent.WorldToLocal);
        }
    }

    public Quaternion Rotation
    {
        get { UpdateWorld(); return worldRotation; }
        set => LocalRotation = parent == null ? value : Quaternion.Inverse(parent.Rotation) * value;
    }

    /// <summary>World scale, ignoring rotation skew.</summary>
    public Vector3 LossyScale => parent == null ? localScale : parent.LossyScale * localScale;

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);

    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocal);

    public void Translate(Vector3 worldDelta) => Position += worldDelta;

    void MarkDirty()
    {
        if (worldDirty) { TransformVersion++; return; }
        worldDirty = true;
        TransformVersion++;
        // A collider is refreshed (and so cleaned) whenever it is synced, so its node's first dirtying since is the one to tell.
        if (colliderCount > 0) world?.Physics.NodeMoved(this);
        for (int i = 0; i < children.Count; i++) children[i].MarkDirty();
    }

    void UpdateWorld()
    {
        if (!worldDirty) return;
        // PERF: scale * rotation * translation written out; multiplying by those sparse matrices adds only exact zeros, so the bits are the same.
        var local = Matrix4x4.CreateFromQuaternion(localRotation);
        local.M11 *= localScale.X; local.M12 *= localScale.X; local.M13 *= localScale.X;
        local.M21 *= localScale.Y; local.M22 *= localScale.Y; local.M23 *= localScale.Y;
        local.M31 *= localScale.Z; local.M32 *= localScale.Z; local.M33 *= localScale.Z;
        local.M41 = localPosition.X; local.M42 = localPosition.Y; local.M43 = localPosition.Z;
        if (parent == null)
        {
            localToWorld = local;
            worldRotation = localRotation;
        }
        else
        {
            localToWorld = local * parent.LocalToWorld;
            worldRotation = parent.Rotation * localRotation;
        }
        worldDirty = false;
    }

    // ---------- cloning ----------

    /// <summary>A deep copy of this node, its children and components, detached and not yet live.
    /// References between parts of the copied subtree point into the copy.</summary>
    public Node CloneDetached() => NodeCloner.Clone(this);

    public override string ToString() => FullPath;
}
