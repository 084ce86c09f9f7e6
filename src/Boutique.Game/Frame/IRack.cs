namespace Boutique.Game.Frame;

/// <summary>What the interface needs of a clothes rack: the kind it makes, to find the rack a showcase presents.</summary>
public interface IRack
{
    CommodityType CommodityType { get; }
}
