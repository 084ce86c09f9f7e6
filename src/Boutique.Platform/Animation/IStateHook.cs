namespace Boutique.Platform.Animation;

/// <summary>Told when an animator enters, updates or leaves a state it is attached to. One hook object may serve every
/// animator of a controller, so it keeps its per-character state on the animator's node, not in itself.</summary>
public interface IStateHook
{
    void OnStateEnter(Animator animator, AnimatorState state) { }
    /// <summary>Every evaluated frame while the state is current, after its time has advanced.</summary>
    void OnStateUpdate(Animator animator, AnimatorState state) { }
    void OnStateExit(Animator animator, AnimatorState state) { }
}
