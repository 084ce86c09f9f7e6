using Boutique.Platform.Scenes;

namespace Boutique.Game;

/// <summary>
/// Base of every building the player can buy. For now only the saved state and price that
/// DataManager reads and writes; showing, paying and unlocking come with the buildings themselves.
/// </summary>
public class BuildingController : Component
{
    protected BuildingStates states;
    protected int requiredCost;

    public BuildingStates States { get => states; set => states = value; }
    public int RequireCost { get => requiredCost; set => requiredCost = value; }
}
