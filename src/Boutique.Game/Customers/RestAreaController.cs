namespace Boutique.Game;

/// <summary>A rest area with seats for customers (its behaviour comes with the customers).</summary>
public class RestAreaController : BuildingController
{
}
