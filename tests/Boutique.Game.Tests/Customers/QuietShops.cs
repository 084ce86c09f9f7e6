using Boutique.Platform.Scenes;

namespace Boutique.Game.Tests.Customers;

/// <summary>For tests of the real scene that measure frames without shoppers: sends every shop's customers away.</summary>
public static class QuietShops
{
    /// <summary>Deactivates each shop's spawner, and with it every customer living under it.</summary>
    public static void HoldCustomers(Node root)
    {
        var shops = root.FindRequired("Shops");
        for (int i = 0; i < shops.ChildCount; i++) shops.GetChild(i).FindRequired("CustomerCreateManager").SetActive(false);
    }
}
