namespace Boutique.Platform.Animation;

/// <summary>Told when an animator enters or leaves a state it is attached to.</summary>
public interface IStateHook
{
    void OnStateEnter(Animator animator, AnimatorState state);
    void OnStateExit(Animator animator, AnimatorState state);
}
