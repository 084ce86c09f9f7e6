namespace Boutique.Game;

/// <summary>A display counter with customer waiting points (its behaviour comes with the shop buildings).</summary>
public class CounterController : BuildingController
{
}
