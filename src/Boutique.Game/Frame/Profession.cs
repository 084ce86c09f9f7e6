namespace Boutique.Game.Frame;

/// <summary>Kind of hireable staff.</summary>
public enum Profession
{
    Waiter = 0,
}
