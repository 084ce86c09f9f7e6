namespace Boutique.Game.Frame;

/// <summary>One level of an upgrade: the value it gives and the gold that buys it (0 for level 0, which every game starts with).</summary>
public readonly record struct UpgradeLevel(float Value, int Price);
