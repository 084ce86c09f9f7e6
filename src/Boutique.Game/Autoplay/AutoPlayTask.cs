namespace Boutique.Game.Autoplay;

/// <summary>What the built-in player is about, in the order a person weighs it.</summary>
public enum AutoPlayTask
{
    /// <summary>Nothing to do: stand still.</summary>
    Idle = 0,
    /// <summary>Hand a carried item to a customer who waits for its kind.</summary>
    Serve = 1,
    /// <summary>Stand on an offered building until it is bought.</summary>
    Buy = 2,
    /// <summary>Stand at a rack until enough items of its kind are carried.</summary>
    Stock = 3,
    /// <summary>Walk up to the cash desk so its pile flies over.</summary>
    Desk = 4,
    /// <summary>Walk over money lying on the floor.</summary>
    Sweep = 5,
    /// <summary>Wait by the counters, out of every zone, for the next customer.</summary>
    Wait = 6,
    /// <summary>Walk into a mystery-box stand to play it.</summary>
    MysteryBox = 7,
    /// <summary>Step up to a service desk and hire its cheapest waiter.</summary>
    Hire = 8,
}
