using Boutique.Platform.Animation;

namespace Boutique.Game.Customers;

/// <summary>On the mirror pose: when the animator leaves it, the customer (on the animator's parent) is done posing.</summary>
public sealed class CustomerPose : IStateHook
{
    public void OnStateExit(Animator animator, AnimatorState state) =>
        animator.Node.Parent?.GetComponent<Customer>()?.PostFinish();
}
