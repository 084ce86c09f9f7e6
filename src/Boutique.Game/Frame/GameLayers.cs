using Boutique.Platform.Scenes;

namespace Boutique.Game.Frame;

/// <summary>The game's named physics layers. Touching any member names them in the engine's layer table.</summary>
public static class GameLayers
{
    public const string ObName = "Ob";
    public const string ShopGroundName = "ShopGround";
    public const string CustomerName = "Customer";

    /// <summary>Obstacles: blocking colliders of buildings and props.</summary>
    public const int Ob = 8;
    public const int ShopGround = 9;
    public const int Customer = 10;

    static GameLayers()
    {
        Layers.Define(Ob, ObName);
        Layers.Define(ShopGround, ShopGroundName);
        Layers.Define(Customer, CustomerName);
    }

    /// <summary>Names the layers; safe to call any number of times.</summary>
    public static void Define() { }
}
