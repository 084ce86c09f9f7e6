/*
 * Tells customers apart, so a woman going home notifies her companion.
 */
namespace Boutique.Game.Customers;

public enum Gender
{
    Male = 0,
    Female = 1,
}
