namespace Boutique.Game;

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
