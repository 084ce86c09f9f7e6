namespace Boutique.Platform.Tests.Persistence;

/// <summary>A saved record shaped like the game's: public fields, an enum, defaults.</summary>
public sealed class SampleBuilding
{
    public int id;
    public SampleState states;
    public int requiredCost;
}
