namespace Boutique.Platform.Tests.Persistence;

/// <summary>An int-backed state like the game's building states, stored as its number.</summary>
public enum SampleState { Hidden = 0, Offered = 1, Shown = 2 }
