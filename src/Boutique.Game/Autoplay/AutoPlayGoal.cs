using System.Numerics;
using Boutique.Game.Frame;

namespace Boutique.Game.Autoplay;

/// <summary>Where the built-in player is heading and why.</summary>
public struct AutoPlayGoal
{
    public AutoPlayTask Task;
    /// <summary>The point to walk to.</summary>
    public Vector3 Position;
    /// <summary>Close enough to the point to count as there.</summary>
    public float Radius;
    /// <summary>The customer or building aimed at (see <see cref="ShopSnapshot"/>), or 0.</summary>
    public int Id;
    /// <summary>The kind to stock or hand over.</summary>
    public CommodityType Kind;
    /// <summary>For stocking: stand at the rack until this many of the kind are carried.</summary>
    public int Count;
}
