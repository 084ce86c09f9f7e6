/*
 * Fixed tables of character looks, each pairing a skin tone, haircut and hair colour with a
 * starting outfit; materials come from the shared palette, so a colour changed there changes here
 * too.
 */
namespace Boutique.Game.Content.Models;

/// <summary>The customer variants: women who shop (each dressed later from the arriving outfits) and the men who come along.</summary>
public static class CustomerLooks
{
    /// <summary>
    /// The six entries use the first two outfits of arriving groups 0 to 2, once each, so a group
    /// with fewer than two would throw while this class initialises, failing both tables.
    /// </summary>
    public static readonly CharacterLook[] Female =
    {
        new(true, ModelPalette.SkinTones[0], HairStyle.Ponytail, ModelPalette.HairColors[2], OutfitModels.ArrivingOutfits[0][0]),
        new(true, ModelPalette.SkinTones[1], HairStyle.Long, ModelPalette.HairColors[1], OutfitModels.ArrivingOutfits[1][0]),
        new(true, ModelPalette.SkinTones[2], HairStyle.Bob, ModelPalette.HairColors[0], OutfitModels.ArrivingOutfits[2][0]),
        new(true, ModelPalette.SkinTones[3], HairStyle.Bun, ModelPalette.HairColors[1], OutfitModels.ArrivingOutfits[1][1]),
        new(true, ModelPalette.SkinTones[0], HairStyle.Bob, ModelPalette.HairColors[3], OutfitModels.ArrivingOutfits[0][1]),
        new(true, ModelPalette.SkinTones[1], HairStyle.Long, ModelPalette.HairColors[4], OutfitModels.ArrivingOutfits[2][1]),
    };

    /// <summary>
    /// These outfits are spelled out here instead of taken from the arriving sets; the T-shirt
    /// passes null where the shirt and hoodie give a second top material.
    /// </summary>
    public static readonly CharacterLook[] Male =
    {
        new(false, ModelPalette.SkinTones[1], HairStyle.Short, ModelPalette.HairColors[1],
            new OutfitRecipe(TopStyle.Shirt, ModelPalette.OutfitColors[1], ModelPalette.White, BottomStyle.Trousers, ModelPalette.Khaki, ModelPalette.ShoeDark)),
        new(false, ModelPalette.SkinTones[2], HairStyle.Spiky, ModelPalette.HairColors[0],
            new OutfitRecipe(TopStyle.Hoodie, ModelPalette.Charcoal, ModelPalette.DarkWood, BottomStyle.Trousers, ModelPalette.Denim, ModelPalette.ShoeWhite)),
        new(false, ModelPalette.SkinTones[3], HairStyle.Short, ModelPalette.HairColors[0],
            new OutfitRecipe(TopStyle.TShirt, ModelPalette.OutfitColors[4], null, BottomStyle.Shorts, ModelPalette.Khaki, ModelPalette.ShoeRed)),
    };
}
