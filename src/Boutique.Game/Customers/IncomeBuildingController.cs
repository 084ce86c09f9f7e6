namespace Boutique.Game;

/// <summary>A building that produces money on its own (its behaviour comes with checkout and income).</summary>
public class IncomeBuildingController : BuildingController
{
}
