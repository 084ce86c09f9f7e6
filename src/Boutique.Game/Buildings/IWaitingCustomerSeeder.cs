namespace Boutique.Game.Buildings;

/// <summary>A shop's customer spawner, as the shop sees it: it can place the shop's first waiting customers.</summary>
public interface IWaitingCustomerSeeder
{
    void SeedWaitingCustomers(ShopController shop);
}
