namespace Boutique.Game.Features;

/// <summary>What the shop makes a minute at its current size: its income buildings, and its customers' purchases if all were served.</summary>
public readonly record struct AwayRates(double IncomePerMinute, double TakingsPerMinute);
