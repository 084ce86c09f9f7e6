namespace Boutique.Platform.Scenes;

/// <summary>Scenes are built by code: a builder per scene name returns the scene's root node.</summary>
public sealed class SceneManager
{
    readonly World world;
    readonly Dictionary<string, Func<World, Node>> builders = new();
    SceneLoadOperation? pending;
    string? pendingImmediate;

    /// <summary>How many frames a background load takes to reach 0.9 (a load is never instant on screen).</summary>
    public int BackgroundLoadFrames { get; set; } = 6;

    internal SceneManager(World world) { this.world = world; }

    /// <summary>The root of the active scene, or null before any scene was loaded.</summary>
    public Node? ActiveScene { get; private set; }
    public string ActiveSceneName => ActiveScene?.Name ?? "";

    public void Register(string sceneName, Func<World, Node> builder) => builders[sceneName] = builder;
    public bool Has(string sceneName) => builders.ContainsKey(sceneName);

    /// <summary>Replaces the active scene now: the old scene is destroyed, the new one created.</summary>
    public void LoadScene(string sceneName)
    {
        var root = Build(sceneName);
        Activate(root);
    }

    /// <summary>Replaces the active scene at the end of this frame.</summary>
    public void LoadSceneAtEndOfFrame(string sceneName) => pendingImmediate = sceneName;

    /// <summary>Builds the scene over a few frames; it replaces the active scene once done and allowed.</summary>
    public SceneLoadOperation LoadSceneAsync(string sceneName)
    {
        if (!builders.ContainsKey(sceneName)) throw new InvalidOperationException($"Unknown scene \"{sceneName}\"");
        pending = new SceneLoadOperation(sceneName, Math.Max(1, BackgroundLoadFrames));
        return pending;
    }

    Node Build(string sceneName)
    {
        if (!builders.TryGetValue(sceneName, out var b)) throw new InvalidOperationException($"Unknown scene \"{sceneName}\"");
        var root = b(world);
        root.Name = sceneName;
        return root;
    }

    void Activate(Node root)
    {
        var old = ActiveScene;
        if (old != null)
        {
            world.DestroyImmediate(old);
        }
        ActiveScene = root;
        world.AttachScene(root);
    }

    /// <summary>Advances a background load; called once per frame after the destroy queue.</summary>
    internal void EndOfFrame()
    {
        if (pendingImmediate != null)
        {
            var n = pendingImmediate;
            pendingImmediate = null;
            LoadScene(n);
        }
        var op = pending;
        if (op == null) return;
        if (op.builtRoot == null)
        {
            op.framesLeft--;
            op.Progress = MathF.Min(0.9f, 0.9f * (1f - op.framesLeft / (float)Math.Max(1, BackgroundLoadFrames)));
            if (op.framesLeft <= 0)
            {
                op.builtRoot = Build(op.SceneName);
                op.Progress = 0.9f;
            }
            return;
        }
        if (!op.AllowSceneActivation) return;
        pending = null;
        Activate(op.builtRoot);
        op.Progress = 1f;
        op.IsDone = true;
        op.RaiseCompleted();
    }
}
