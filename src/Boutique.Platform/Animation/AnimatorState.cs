namespace Boutique.Platform.Animation;

/// <summary>One state of a controller: the clip it plays and the hooks told when it is entered and left.</summary>
public sealed class AnimatorState
{
    public AnimatorState(string name, AnimationClip clip) { Name = name; Clip = clip; }
    public string Name { get; }
    public AnimationClip Clip { get; }
    public float Speed { get; set; } = 1f;
    /// <summary>Hooks told when this state is entered and left.</summary>
    public List<IStateHook> Hooks { get; } = new();
}
