namespace Boutique.Game.Customers;

/// <summary>Whether a mirror is free, or reserved or in use by a customer.</summary>
public enum FullLengthMirrorStates
{
    Unmanned = 0,
    Someone = 1,
}
