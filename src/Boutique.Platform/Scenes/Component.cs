#nullable disable // Not yet migrated to nullable annotations; its authored references are set after construction.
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
    internal int updateSlot = -1, fixedSlot = -1, lateSlot = -1;
    bool enabled = true;

    /// <summary>The node this component lives on.</summary>
    public Node Node { get; internal set; }

    /// <summary>The world the node is live in, or null while it is a template or detached.</summary>
    public World World => Node?.World;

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
            World?.OnComponentEnabledChanged(this);
        }
    }

    public bool IsActiveAndEnabled => enabled && Node != null && Node.ActiveInHierarchy && World != null && !destroyed;
    public bool IsDestroyed => destroyed;

    // Shortcuts into the node.
    public Vector3 Position { get => Node.Position; set => Node.Position = value; }
    public Quaternion Rotation { get => Node.Rotation; set => Node.Rotation = value; }
    public T GetComponent<T>() where T : class => Node.GetComponent<T>();
    public GameTime Time => World.Time;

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

    public void StopSequence(string name) => World?.Sequences.Stop(this, name);
    public void StopSequence(SequenceHandle handle) => World?.Sequences.Stop(handle);
    public void StopAllSequences() => World?.Sequences.StopAll(this);

    /// <summary>Calls this component's parameterless operation named <paramref name="methodName"/> after <paramref name="delay"/> scaled seconds.</summary>
    public void Invoke(string methodName, float delay) => World.Sequences.Invoke(this, methodName, delay);
    public void CancelInvoke(string methodName) => World?.Sequences.CancelInvoke(this, methodName);
    public bool IsInvoking(string methodName) => World != null && World.Sequences.IsInvoking(this, methodName);

    /// <summary>Copy used by cloning; fields are remapped afterwards.</summary>
    internal Component ShallowCopy() => (Component)MemberwiseClone();

    /// <summary>Lets a component fix up state after it was cloned from a template (before Awake).</summary>
    protected internal virtual void OnCloned(Component original) { }
}
