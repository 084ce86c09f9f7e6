namespace Boutique.Game;

/// <summary>Kind of hireable staff.</summary>
public enum Profession
{
    Waiter = 0,
}
