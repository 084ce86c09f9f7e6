namespace Boutique.Game;

/// <summary>Kind of a sign-in reward.</summary>
public enum SignInRewardType
{
    Gold = 0,
}
