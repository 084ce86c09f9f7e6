namespace Boutique.Game;

public enum Gender
{
    Male = 0,
    Female = 1,
}
