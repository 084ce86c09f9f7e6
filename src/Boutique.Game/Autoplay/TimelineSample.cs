namespace Boutique.Game.Autoplay;

/// <summary>The balance and the gold earned so far at a whole game minute of a run.</summary>
public readonly record struct TimelineSample(int Minute, int Balance, long Earned);
