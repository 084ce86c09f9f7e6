using Boutique.Platform.Animation;

namespace Boutique.Game.Customers;

/// <summary>On the browsing state: each time it is entered, one of the four browsing idles is drawn.</summary>
public sealed class CustomerBehaviour : IStateHook
{
    public const int BrowseVariants = 4;

    public void OnStateEnter(Animator animator, AnimatorState state) =>
        animator.SetInteger("BrowseIndex", animator.World.Random.Range(0, BrowseVariants));
}
