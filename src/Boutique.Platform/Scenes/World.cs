using System.Reflection;
using Boutique.Platform.Ads;
using Boutique.Platform.Audio;
using Boutique.Platform.Device;
using Boutique.Platform.Input;
using Boutique.Platform.Localization;
using Boutique.Platform.Navigation;
using Boutique.Platform.Persistence;
using Boutique.Platform.Physics;
using Boutique.Platform.Timing;
using Boutique.Platform.Tweening;
using Boutique.Platform.Ui;

namespace Boutique.Platform.Scenes;

/// <summary>What a world is built with; everything has a headless default.</summary>
public sealed class WorldOptions
{
    public ISaveStore? SaveStore { get; init; }
    public IClock? Clock { get; init; }
    public int Seed { get; init; } = Environment.TickCount;
    public IAudioDevice? AudioDevice { get; init; }
    public Localizer? Localizer { get; init; }
    /// <summary>The advertising network; none by default, so nothing ever loads.</summary>
    public IAdNetwork? AdNetwork { get; init; }
}

/// <summary>
/// One running game: the scene tree, the frame loop and every engine service. Frame order:
/// main-thread queue -> input -> pointer routing -> fixed steps (physics, triggers) -> Start ->
/// Update -> timed sequences -> tweens -> LateUpdate (animators) -> audio -> destroy queue ->
/// scene switch -> one commit of the frame's saves.
/// </summary>
public sealed class World
{
    readonly HookList updaters = new(), fixedUpdaters = new(), lateUpdaters = new();
    // Hooks marked [DrawOnly]: they only serve what is drawn, so a world nobody views skips them.
    readonly HookList drawUpdaters = new(), drawLateUpdaters = new();
    readonly List<Component> pendingStart = new();
    readonly List<Node> destroyQueue = new();
    // One buffer per nesting level: an Awake may activate further nodes.
    readonly List<List<Component>> activationBuffers = new();
    int activationDepth;
    double fixedAccumulator;
    // Per-world values (managers, pools, caches), indexed by WorldLocal slot.
    object?[] locals = Array.Empty<object?>();
    static int localSlots;

    [ThreadStatic] static World? current;

    /// <summary>
    /// The world this thread is running: the one last made, stepped, or built into on this thread. Code that reaches
    /// a manager by its static name reaches this world's, so several worlds may run in one process, in turn or on
    /// threads of their own. Setting it makes another world current (a test or bench juggling several).
    /// </summary>
    public static World? Current { get => current; set => current = value; }

    internal static int NewLocalSlot() => Interlocked.Increment(ref localSlots) - 1;

    internal object? GetLocal(int slot) => (uint)slot < (uint)locals.Length ? locals[slot] : null;

    internal void SetLocal(int slot, object? value)
    {
        if (slot >= locals.Length) Array.Resize(ref locals, Math.Max(slot + 1, Volatile.Read(ref localSlots)));
        locals[slot] = value;
    }

    public GameTime Time { get; } = new();
    public SceneManager Scenes { get; }
    public SequenceRunner Sequences { get; }
    public TweenManager Tweens { get; }
    public PhysicsWorld Physics { get; }
    public NavigationWorld Navigation { get; }
    public InputState Input { get; } = new();
    public PointerRouter Pointers { get; }
    public AudioSystem Audio { get; }
    public Resources Resources { get; } = new();
    public GameRandom Random { get; }
    public IClock Clock { get; }
    public ISaveStore SaveStore { get; }
    public Localizer Localizer { get; }
    /// <summary>The advertising network, or null when the game runs without one.</summary>
    public IAdNetwork? AdNetwork { get; }
    /// <summary>Work handed over from other threads; it runs at the start of the next frame.</summary>
    public MainThreadQueue MainThread { get; }

    /// <summary>
    /// False while nothing draws this world (a headless run): animators that cull then skip writing bone poses,
    /// which only drawing reads. True by default.
    /// </summary>
    public bool IsViewed { get; set; } = true;

    /// <summary>Wall time spent in the physics steps so far, in <see cref="System.Diagnostics.Stopwatch"/> ticks (for the benches).</summary>
    public long PhysicsTicks { get; private set; }

    /// <summary>Exceptions thrown by hooks are logged, counted and survived.</summary>
    public int ExceptionCount { get; private set; }
    public Exception? FirstException { get; private set; }
    public event Action<Exception>? ExceptionCaught;

    public World(WorldOptions? options = null)
    {
        options ??= new WorldOptions();
        Scenes = new SceneManager(this);
        Sequences = new SequenceRunner(this);
        Tweens = new TweenManager(this);
        Physics = new PhysicsWorld(this);
        Navigation = new NavigationWorld(this);
        Pointers = new PointerRouter(this);
        Audio = new AudioSystem(options.AudioDevice ?? new SilentAudioDevice());
        Random = new GameRandom(options.Seed);
        Clock = options.Clock ?? new SystemClock();
        SaveStore = options.SaveStore ?? new MemorySaveStore();
        Localizer = options.Localizer ?? new Localizer();
        AdNetwork = options.AdNetwork;
        MainThread = new MainThreadQueue(ex => ReportException(ex, null));
        current = this;
    }

    /// <summary>The root of the active scene, or null before any scene was loaded.</summary>
    public Node? Root => Scenes.ActiveScene;

    // ---------- the frame ----------

    /// <summary>Runs one frame of <paramref name="unscaledDeltaTime"/> real seconds.</summary>
    public void Step(float unscaledDeltaTime)
    {
        current = this;
        float udt = MathF.Min(MathF.Max(unscaledDeltaTime, 0f), Time.MaximumDeltaTime);
        Time.FrameCount++;
        Time.UnscaledDeltaTime = udt;
        Time.UnscaledTimeSinceStart += udt;
        float dt = udt * Time.TimeScale;

        // Every save of the frame is committed at its end as one change: a payment step's gold and the
        // building's remaining price reach the file together or not at all.
        SaveStore.BeginFrame();
        // Before input routing, so what other threads handed over is seen by this whole frame.
        MainThread.RunPending();
        Input.BeginFrame();
        try { Pointers.Route(); } catch (Exception ex) { ReportException(ex, null); }

        // Fixed steps run on scaled time, so a time scale of 0 freezes physics too.
        fixedAccumulator += dt;
        float fdt = Time.FixedDeltaTime;
        Time.InFixedStep = true;
        while (fixedAccumulator >= fdt - 1e-7)
        {
            fixedAccumulator -= fdt;
            Time.DeltaTime = fdt;
            Time.FixedTime += fdt;
            Run(fixedUpdaters, Hook.FixedUpdate);
            long physicsStart = System.Diagnostics.Stopwatch.GetTimestamp();
            try { Physics.Step(fdt); } catch (Exception ex) { ReportException(ex, null); }
            PhysicsTicks += System.Diagnostics.Stopwatch.GetTimestamp() - physicsStart;
        }
        Time.InFixedStep = false;
        Time.DeltaTime = dt;
        Time.TimeSinceStart += dt;

        RunStarts();
        Run(updaters, Hook.Update);
        if (IsViewed) Run(drawUpdaters, Hook.Update);
        Sequences.Update();
        try { Tweens.Update(dt, udt); } catch (Exception ex) { ReportException(ex, null); }
        Run(lateUpdaters, Hook.LateUpdate);
        if (IsViewed) Run(drawLateUpdaters, Hook.LateUpdate);
        // Sound runs on real time: it plays on while the game is paused.
        try { Audio.Update(udt); } catch (Exception ex) { ReportException(ex, null); }
        FlushDestroyQueue();
        Scenes.EndOfFrame();
        Input.EndFrame();
        try { SaveStore.EndFrame(); } catch (Exception ex) { ReportException(ex, null); }
    }

    /// <summary>Runs frames of <paramref name="frameTime"/> until <paramref name="seconds"/> of real time have passed.</summary>
    public void Run(float seconds, float frameTime = 1f / 60f)
    {
        int frames = (int)MathF.Round(seconds / frameTime);
        for (int i = 0; i < frames; i++) Step(frameTime);
    }

    void RunStarts()
    {
        // Start may enable further components; they start in the same pass.
        for (int i = 0; i < pendingStart.Count; i++)
        {
            var c = pendingStart[i];
            if (c.started || c.destroyed || !c.IsActiveAndEnabled) continue;
            c.started = true;
            try { c.Start(); } catch (Exception ex) { ReportException(ex, c); }
        }
        // Components disabled before they started leave too: enabling them again lists them again.
        int w = 0;
        for (int r = 0; r < pendingStart.Count; r++)
        {
            var c = pendingStart[r];
            if (c.started || c.destroyed || !c.enabledCalled) continue;
            // PERF: most frames nothing leaves, and a store into a list of components is checked by the runtime.
            if (w != r) pendingStart[w] = c;
            w++;
        }
        pendingStart.RemoveRange(w, pendingStart.Count - w);
    }

    enum Hook { Update, FixedUpdate, LateUpdate }

    // PERF: the hook is picked by a switch, not a delegate: one direct virtual call per component.
    void Run(HookList list, Hook hook)
    {
        list.Begin();
        int n = list.Count;
        for (int i = 0; i < n; i++)
        {
            var c = list[i];
            if (c == null || !c.started || !c.IsActiveAndEnabled) continue;
            try
            {
                switch (hook)
                {
                    case Hook.Update: c.Update(); break;
                    case Hook.FixedUpdate: c.FixedUpdate(); break;
                    default: c.LateUpdate(); break;
                }
            }
            catch (Exception ex) { ReportException(ex, c); }
        }
        list.End();
    }

    public void ReportException(Exception ex, Component? source)
    {
        ExceptionCount++;
        FirstException ??= ex;
        Log.Notice($"Exception in {(source == null ? "engine" : source.GetType().Name + " on " + source.Node?.FullPath)}: {ex}");
        ExceptionCaught?.Invoke(ex);
    }

    // ---------- scenes and activation ----------

    internal void AttachScene(Node root)
    {
        root.SetWorldRecursive(this);
        root.RefreshActiveInHierarchy(true);
        if (root.ActiveInHierarchy) Activate(root);
    }

    /// <summary>Runs creation (in creation order) and enable hooks for the newly active subtree.</summary>
    internal void Activate(Node node)
    {
        current = this;
        if (activationDepth == activationBuffers.Count)
        {
            PoolGrowth.Grew();
            activationBuffers.Add(new List<Component>());
        }
        var batch = activationBuffers[activationDepth++];
        try
        {
            batch.Clear();
            CollectActive(node, batch);
            // PERF: stable insertion sort; almost every order is 0, so this is a single pass.
            for (int i = 1; i < batch.Count; i++)
            {
                var c = batch[i];
                int order = c.CreationOrder, j = i - 1;
                while (j >= 0 && batch[j].CreationOrder > order) { batch[j + 1] = batch[j]; j--; }
                batch[j + 1] = c;
            }
            for (int i = 0; i < batch.Count; i++)
            {
                var c = batch[i];
                if (c.awoken || c.destroyed || !c.Node.ActiveInHierarchy) continue;
                c.awoken = true;
                try { c.Awake(); } catch (Exception ex) { ReportException(ex, c); }
            }
            for (int i = 0; i < batch.Count; i++) EnableIfReady(batch[i]);
        }
        finally
        {
            batch.Clear();
            activationDepth--;
        }
    }

    static void CollectActive(Node n, List<Component> into)
    {
        if (!n.ActiveInHierarchy) return;
        for (int i = 0; i < n.components.Count; i++) PoolGrowth.Add(into, n.components[i]);
        for (int i = 0; i < n.ChildCount; i++) CollectActive(n.GetChild(i), into);
    }

    internal void ActivateComponent(Component c)
    {
        current = this;
        if (!c.awoken)
        {
            c.awoken = true;
            try { c.Awake(); } catch (Exception ex) { ReportException(ex, c); }
        }
        EnableIfReady(c);
    }

    void EnableIfReady(Component c)
    {
        if (c.enabledCalled || c.destroyed || !c.awoken || !c.IsActiveAndEnabled) return;
        c.enabledCalled = true;
        Register(c);
        try { c.OnEnable(); } catch (Exception ex) { ReportException(ex, c); }
    }

    void DisableIfEnabled(Component c)
    {
        if (!c.enabledCalled) return;
        c.enabledCalled = false;
        Unregister(c);
        try { c.OnDisable(); } catch (Exception ex) { ReportException(ex, c); }
    }

    internal void Deactivate(Node node)
    {
        DeactivateRecursive(node);
    }

    void DeactivateRecursive(Node n)
    {
        foreach (var c in n.components)
        {
            DisableIfEnabled(c);
            Sequences.OnOwnerDeactivated(c);
        }
        for (int i = 0; i < n.ChildCount; i++) DeactivateRecursive(n.GetChild(i));
    }

    internal void OnComponentEnabledChanged(Component c)
    {
        if (c.Enabled)
        {
            if (c.Node.ActiveInHierarchy) ActivateComponent(c);
        }
        else DisableIfEnabled(c);
    }

    void Register(Component c)
    {
        RegisterHooks(c);
        if (!c.started) PoolGrowth.Add(pendingStart, c);
    }

    void RegisterHooks(Component c)
    {
        var hooks = HookInfo.For(c.GetType());
        if (hooks.update && c.WantsUpdate) c.updateSlot = (hooks.drawOnlyUpdate ? drawUpdaters : updaters).Add(c);
        if (hooks.fixedUpdate) c.fixedSlot = fixedUpdaters.Add(c);
        if (hooks.lateUpdate) c.lateSlot = (hooks.drawOnlyLateUpdate ? drawLateUpdaters : lateUpdaters).Add(c);
    }

    void Unregister(Component c)
    {
        var hooks = HookInfo.For(c.GetType());
        if (c.updateSlot >= 0) { (hooks.drawOnlyUpdate ? drawUpdaters : updaters).Remove(c); c.updateSlot = -1; }
        if (c.fixedSlot >= 0) { fixedUpdaters.Remove(c); c.fixedSlot = -1; }
        if (c.lateSlot >= 0) { (hooks.drawOnlyLateUpdate ? drawLateUpdaters : lateUpdaters).Remove(c); c.lateSlot = -1; }
    }

    /// <summary>Lists an enabled component's hooks again after what <see cref="Component.WantsUpdate"/> answers changed.</summary>
    internal void RefreshHooks(Component c)
    {
        if (!c.enabledCalled) return;
        Unregister(c);
        RegisterHooks(c);
    }

    // ---------- creation and destruction ----------

    /// <summary>Clones a template under <paramref name="parent"/> (the scene root when null); it is live at once.</summary>
    public Node Instantiate(Node template, Node? parent = null)
    {
        var copy = template.CloneDetached();
        copy.SetParent(parent ?? Root, false);
        return copy;
    }

    /// <summary>Destroys the node and its subtree at the end of the frame.</summary>
    public void Destroy(Node? node)
    {
        if (node == null || node.destroyed || node.destroyQueued) return;
        node.destroyQueued = true;
        destroyQueue.Add(node);
    }

    /// <summary>Destroys a single component at the end of the frame.</summary>
    public void Destroy(Component? c)
    {
        if (c == null || c.destroyed) return;
        current = this;
        DisableIfEnabled(c);
        c.destroyed = true;
        try { if (c.awoken) c.OnDestroy(); } catch (Exception ex) { ReportException(ex, c); }
        c.Node?.components.Remove(c);
    }

    void FlushDestroyQueue()
    {
        for (int i = 0; i < destroyQueue.Count; i++) DestroyImmediate(destroyQueue[i]);
        destroyQueue.Clear();
    }

    internal void DestroyImmediate(Node node)
    {
        if (node.destroyed) return;
        current = this;
        if (node.ActiveInHierarchy && node.World == this) Deactivate(node);
        DestroyRecursive(node);
        node.SetParent(null, false);
    }

    void DestroyRecursive(Node n)
    {
        foreach (var c in n.components)
        {
            if (c.destroyed) continue;
            Sequences.StopAll(c);
            c.destroyed = true;
            try { if (c.awoken) c.OnDestroy(); } catch (Exception ex) { ReportException(ex, c); }
        }
        n.destroyed = true;
        for (int i = 0; i < n.ChildCount; i++) DestroyRecursive(n.GetChild(i));
    }

    // ---------- lookups ----------

    /// <summary>The first active node of the active scene carrying the tag.</summary>
    public Node? FindWithTag(string tag) => Root == null ? null : FindWithTag(Root, tag);

    static Node? FindWithTag(Node n, string tag)
    {
        if (!n.ActiveInHierarchy) return null;
        if (n.Tag == tag) return n;
        for (int i = 0; i < n.ChildCount; i++)
        {
            var hit = FindWithTag(n.GetChild(i), tag);
            if (hit != null) return hit;
        }
        return null;
    }

    public T? FindObjectOfType<T>() where T : class => Root?.GetComponentInChildren<T>();

    sealed class HookInfo
    {
        public bool update, fixedUpdate, lateUpdate, drawOnlyUpdate, drawOnlyLateUpdate;
        static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, HookInfo> cache = new();

        public static HookInfo For(Type t) => cache.GetOrAdd(t, static type => new HookInfo
        {
            update = Declares(type, nameof(Component.Update)),
            fixedUpdate = Declares(type, nameof(Component.FixedUpdate)),
            lateUpdate = Declares(type, nameof(Component.LateUpdate)),
            drawOnlyUpdate = DrawOnly(type, nameof(Component.Update)),
            drawOnlyLateUpdate = DrawOnly(type, nameof(Component.LateUpdate)),
        });

        static MethodInfo? Hook(Type t, string name) =>
            t.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);

        static bool Declares(Type t, string name)
        {
            var m = Hook(t, name);
            return m != null && m.GetBaseDefinition().DeclaringType == typeof(Component) && m.DeclaringType != typeof(Component);
        }

        static bool DrawOnly(Type t, string name) => Hook(t, name)?.IsDefined(typeof(DrawOnlyAttribute), false) == true;
    }
}
