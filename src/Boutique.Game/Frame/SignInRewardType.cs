namespace Boutique.Game.Frame;

/// <summary>Kind of a sign-in reward.</summary>
public enum SignInRewardType
{
    Gold = 0,
}
