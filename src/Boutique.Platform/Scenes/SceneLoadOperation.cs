namespace Boutique.Platform.Scenes;

/// <summary>A scene being loaded in the background. It holds at 0.9 until activation is allowed.</summary>
public sealed class SceneLoadOperation
{
    internal Node? builtRoot;
    internal int framesLeft;

    public string SceneName { get; }
    /// <summary>0..1; stops at 0.9 while <see cref="AllowSceneActivation"/> is false.</summary>
    public float Progress { get; internal set; }
    public bool IsDone { get; internal set; }
    public bool AllowSceneActivation { get; set; } = true;
    public event Action<SceneLoadOperation>? Completed;

    internal SceneLoadOperation(string name, int frames) { SceneName = name; framesLeft = frames; }
    internal void RaiseCompleted() => Completed?.Invoke(this);
}
