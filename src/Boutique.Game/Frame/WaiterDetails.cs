#nullable disable // Not yet migrated to nullable annotations; its authored references are set after construction.
namespace Boutique.Game.Frame;

/// <summary>One hireable waiter of a service desk.</summary>
public sealed class WaiterDetails
{
    public string name;
    public string describe;
    public bool unlock;
    public int recruitmentCost;
    public Profession profession;
    public int iconId;
}
