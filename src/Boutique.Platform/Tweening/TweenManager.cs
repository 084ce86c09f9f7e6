using System.Numerics;
using Boutique.Platform.Scenes;

namespace Boutique.Platform.Tweening;

/// <summary>Creates and runs every tween of a world. Tweens start playing at once; running tweens are pooled objects.</summary>
public sealed class TweenManager
{
    readonly World world;
    internal TweenManager(World world) { this.world = world; }

    /// <summary>Number of live tweens (sequences count once with their children).</summary>
    public int ActiveCount => 0;

    internal void Update(float scaledDeltaTime, float unscaledDeltaTime) { }

    // ----- node tweens -----
    public Tween Move(Node node, Vector3 worldTarget, float duration) => throw new NotImplementedException();
    public Tween MoveLocal(Node node, Vector3 localTarget, float duration) => throw new NotImplementedException();
    /// <summary>Moves along the points in order (linear between points, constant speed), from the node's position.</summary>
    public Tween MovePath(Node node, Vector3[] worldPoints, float duration) => throw new NotImplementedException();
    public Tween Rotate(Node node, Quaternion worldTarget, float duration) => throw new NotImplementedException();
    /// <summary>Turns to engine Euler angles (degrees) by the shortest way.</summary>
    public Tween RotateEuler(Node node, Vector3 worldEuler, float duration) => throw new NotImplementedException();
    public Tween RotateLocal(Node node, Quaternion localTarget, float duration) => throw new NotImplementedException();
    public Tween Scale(Node node, Vector3 localTarget, float duration) => throw new NotImplementedException();
    public Tween Scale(Node node, float uniformTarget, float duration) => Scale(node, new Vector3(uniformTarget), duration);

    // ----- interface tweens -----
    public Tween Fade(IFadeTarget target, float alpha, float duration) => throw new NotImplementedException();
    public Tween Fill(IFillTarget target, float amount, float duration) => throw new NotImplementedException();
    public Tween AnchorMove(IAnchoredTarget target, Vector2 anchoredTarget, float duration) => throw new NotImplementedException();
    public Tween Scroll(IScrollTarget target, Vector2 normalizedTarget, float duration) => throw new NotImplementedException();

    /// <summary>Runs a value from <paramref name="from"/> to <paramref name="to"/>, calling <paramref name="setter"/> each frame.</summary>
    public Tween Value(float from, float to, float duration, Action<float> setter) => throw new NotImplementedException();
    public Tween Value(Vector3 from, Vector3 to, float duration, Action<Vector3> setter) => throw new NotImplementedException();

    /// <summary>An empty sequence; add tweens with Append, Insert and Join.</summary>
    public Tween Sequence() => throw new NotImplementedException();

    /// <summary>Kills every tween whose target is this node (or interface element).</summary>
    public int Kill(object target, bool complete = false) => throw new NotImplementedException();

    internal void Pause(TweenCore t) { }
    internal void Play(TweenCore t) { }
    internal void Restart(TweenCore t) { }
    internal void PlayForward(TweenCore t) { }
    internal void PlayBackwards(TweenCore t) { }
    internal void Rewind(TweenCore t) { }
    internal void Complete(TweenCore t) { }
    internal void Kill(TweenCore t, bool complete) { }
    internal void Insert(TweenCore sequence, float at, Tween t) { }
    internal void Join(TweenCore sequence, Tween t) { }
    internal void AppendInterval(TweenCore sequence, float seconds) { }
    internal void InsertCallback(TweenCore sequence, float at, Action action) { }
}
