using Boutique.Platform.Scenes;

namespace Boutique.Platform.Animation;

/// <summary>Plays a controller's states on the bone nodes under its node; parameters drive the transitions.</summary>
public sealed class Animator : Component
{
    public AnimatorController Controller { get; set; }
    public float Speed { get; set; } = 1f;
    public string CurrentStateName => throw new NotImplementedException();
    /// <summary>Time in the current state as a fraction of its clip (1 = one full play).</summary>
    public float NormalizedTime => throw new NotImplementedException();
    public void SetBool(string name, bool value) => throw new NotImplementedException();
    public bool GetBool(string name) => throw new NotImplementedException();
    public void SetInteger(string name, int value) => throw new NotImplementedException();
    public int GetInteger(string name) => throw new NotImplementedException();
    public void Play(string state, int layer = 0, float normalizedTime = 0f) => throw new NotImplementedException();
    public bool IsInState(string state) => throw new NotImplementedException();
    /// <summary>Length in seconds of the first clip of that name, or 0.</summary>
    public float GetClipLength(string clipName) => throw new NotImplementedException();
}
