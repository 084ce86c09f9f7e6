namespace Boutique.Game.Frame;

/// <summary>All shops at once; declared for the record layout, never stored.</summary>
public sealed class SceneData
{
    public List<ShopData> shop = new();
}
