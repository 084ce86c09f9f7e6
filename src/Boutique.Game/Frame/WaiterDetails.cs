namespace Boutique.Game.Frame;

/// <summary>One hireable waiter of a service desk.</summary>
public sealed class WaiterDetails
{
    public string name = null!;
    public string describe = null!;
    public bool unlock;
    public int recruitmentCost;
    public Profession profession;
    public int iconId;
}
