using Boutique.Platform.Animation;

namespace Boutique.Game.Customers;

/// <summary>On the seated state: each time it is entered, one of the three sitting idles is drawn.</summary>
public sealed class Sit : IStateHook
{
    public const int SitVariants = 3;

    public void OnStateEnter(Animator animator, AnimatorState state) =>
        animator.SetInteger("SitId", animator.World.Random.Range(0, SitVariants));
}
