using Boutique.Platform.Rendering;

namespace Boutique.Game.Content.Models;

/// <summary>One character variant: body, hair and outfit. Customers, the player and waiters all share the rig.</summary>
public sealed record CharacterLook(bool Female, Material Skin, HairStyle Hair, Material HairColor, OutfitRecipe Outfit);
