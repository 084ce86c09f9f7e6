using System.Numerics;
using Boutique.Platform.Timing;

namespace Boutique.Platform.Scenes;

/// <summary>
/// Behaviour attached to a <see cref="Node"/>. Override only the hooks you need: the loop
/// calls Update, FixedUpdate and LateUpdate only on types that declare them.
/// </summary>
public abstract class Component
{
    internal bool awoken;
    internal bool started;
    internal bool enabledCalled;
    internal bool destroyed;
    // PERF: set by colliders, so a moved node finds its colliders without a type test per component.
    internal bool isCollider;
    internal int updateSlot = -1, fixedSlot = -1, lateSlot = -1;
    bool enabled = true;

    /// <summary>The node this component lives on.</summary>
    public Node Node { get; internal set; } = null!;

    /// <summary>The world the node is live in, or null while it is a template or detached.</summary>
    public World? LiveWorld => Node?.World;

    /// <summary>The world the node is live in, for the hooks and what they call; fails naming the node when it is not live.</summary>
    public World World => Node?.World ?? throw new InvalidOperationException($"\"{Node?.FullPath ?? GetType().Name}\" is not in a live world");

    public string Name => Node.Name;
    public string Tag => Node.Tag;

    /// <summary>Lower runs first when a scene is created; components that others read in their
    /// creation step use a negative order instead of relying on tree order.</summary>
    public virtual int CreationOrder => 0;

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            LiveWorld?.OnComponentEnabledChanged(this);
        }
    }

    public bool IsActiveAndEnabled => enabled && Node != null && Node.ActiveInHierarchy && LiveWorld != null && !destroyed;
    public bool IsDestroyed => destroyed;

    // Shortcuts into the node.
    public Vector3 Position { get => Node.Position; set => Node.Position = value; }
    public Quaternion Rotation { get => Node.Rotation; set => Node.Rotation = value; }
    public T? GetComponent<T>() where T : class => Node.GetComponent<T>();
    public T GetRequiredComponent<T>() where T : class => Node.GetRequiredComponent<T>();
    public GameTime Time => World.Time;

    /// <summary>False while this instance's Update has nothing to do; the world then leaves it out of the loop.</summary>
    internal virtual bool WantsUpdate => true;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    /// <summary>Called when another collider enters a trigger on this node (or this node's body enters another's trigger).</summary>
    protected internal virtual void OnTriggerEnter(Physics.Collider other) { }
    protected internal virtual void OnTriggerExit(Physics.Collider other) { }

    /// <summary>Starts a timed sequence owned by this component; it stops when the component is disabled or destroyed.</summary>
    public SequenceHandle StartSequence(IEnumerator<Wait> routine) => World.Sequences.Start(this, null, routine);

    /// <summary>Starts a named timed sequence; <see cref="StopSequence(string)"/> stops it by that name.</summary>
    public SequenceHandle StartSequence(string name, IEnumerator<Wait> routine) => World.Sequences.Start(this, name, routine);

    public void StopSequence(string name) => LiveWorld?.Sequences.Stop(this, name);
    public void StopSequence(SequenceHandle handle) => LiveWorld?.Sequences.Stop(handle);
    public void StopAllSequences() => LiveWorld?.Sequences.StopAll(this);

    /// <summary>Calls this component's parameterless operation named <paramref name="methodName"/> after <paramref name="delay"/> scaled seconds.</summary>
    public void Invoke(string methodName, float delay) => World.Sequences.Invoke(this, methodName, delay);
    public void CancelInvoke(string methodName) => LiveWorld?.Sequences.CancelInvoke(this, methodName);
    public bool IsInvoking(string methodName) => LiveWorld?.Sequences.IsInvoking(this, methodName) == true;

    /// <summary>Copy used by cloning; fields are remapped afterwards.</summary>
    internal Component ShallowCopy() => (Component)MemberwiseClone();

    /// <summary>Lets a component fix up state after it was cloned from a template (before Awake).</summary>
    protected internal virtual void OnCloned(Component original) { }
}
