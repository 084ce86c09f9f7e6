namespace Boutique.Platform.Animation;

/// <summary>One state of a controller: the clip it plays, how fast and whether it loops, and the hooks told when it is entered, updated and left.</summary>
public sealed class AnimatorState
{
    public AnimatorState(string name, AnimationClip? clip)
    {
        Name = name;
        Clip = clip;
        Loop = clip != null && clip.Loop;
    }

    public string Name { get; }
    /// <summary>The pose over time; a state without a clip holds the rest pose and has length 0.</summary>
    public AnimationClip? Clip { get; }
    public float Speed { get; set; } = 1f;
    /// <summary>Whether time wraps at the clip's end; starts as the clip's own flag.</summary>
    public bool Loop { get; set; }
    /// <summary>Hooks told when this state is entered, updated and left.</summary>
    public List<IStateHook> Hooks { get; } = new();

    public float Length => Clip?.Length ?? 0f;

    public AnimatorState AddHook(IStateHook hook)
    {
        Hooks.Add(hook);
        return this;
    }
}
