namespace Boutique.Game.Autoplay;

/// <summary>One purchase of a run: when (game seconds from the start), what kind ("building", "waiter" or "upgrade"), which, and the gold paid.</summary>
public readonly record struct TimelinePurchase(double Second, string Kind, string Name, int Price);
