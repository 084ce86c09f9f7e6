namespace Boutique.Game.Frame;

/// <summary>The kinds of random event; the number of kinds is also the most that can be ongoing at once.</summary>
public enum EventTypes
{
    Investors = 0,
    LostProperty = 1,
    Carnival = 2,
}
