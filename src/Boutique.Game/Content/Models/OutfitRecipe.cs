using Boutique.Platform.Rendering;

namespace Boutique.Game.Content.Models;

/// <summary>What a character wears: the cut and colour of each clothing slot, and the three switches an outfit carries
/// (necklace, skirt, bare arms).</summary>
public sealed record OutfitRecipe(
    TopStyle Top, Material TopColor, Material? TopShade,
    BottomStyle Bottom, Material BottomColor,
    Material ShoeColor,
    Material? SkirtColor = null,
    bool HasNecklace = false)
{
    /// <summary>A skirt is worn over the legs (dresses always have one).</summary>
    public bool HasSkirt => SkirtColor != null;

    /// <summary>Bare arms show below short sleeves; long sleeves cover them.</summary>
    public bool HasArm => Top is TopStyle.TShirt or TopStyle.Dress or TopStyle.Tank or TopStyle.Apron;
}
