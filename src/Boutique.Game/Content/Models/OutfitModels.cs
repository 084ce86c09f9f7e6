using Boutique.Platform.Rendering;
using Boutique.Platform.Scenes;

namespace Boutique.Game.Content.Models;

/// <summary>
/// The outfit tables and outfit templates. A template is a node with a child "Complexion" holding one skinned part per
/// slot of <see cref="CharacterParts.OutfitSlots"/>, bound to a bare skeleton under "Rig" so the parts' bones carry the
/// rig's names; the caller adds the component that carries the necklace, skirt and arm switches
/// (<see cref="OutfitRecipe.HasNecklace"/>, <see cref="OutfitRecipe.HasSkirt"/>, <see cref="OutfitRecipe.HasArm"/>).
/// </summary>
public static class OutfitModels
{
    /// <summary>Colour variants of every new outfit; at least as many as the largest arriving group.</summary>
    public const int VariantCount = 3;

    static readonly Material[] bottoms = { ModelPalette.Denim, ModelPalette.Cream, ModelPalette.Charcoal };
    static readonly Material[] shoes = { ModelPalette.ShoeWhite, ModelPalette.ShoeRed, ModelPalette.ShoeDark };

    /// <summary>What a customer wears after changing into clothing kind <paramref name="kind"/> (0..4), in the kind's colour;
    /// <paramref name="colorIndex"/> varies the legwear and shoes.</summary>
    public static OutfitRecipe NewOutfit(int kind, int colorIndex)
    {
        int v = Math.Abs(colorIndex) % VariantCount;
        var top = ModelPalette.Clothes[kind];
        var shade = ModelPalette.ClothesShade[kind];
        return kind switch
        {
            0 => new OutfitRecipe(TopStyle.TShirt, top, shade, v == 1 ? BottomStyle.Shorts : BottomStyle.Trousers, bottoms[v], shoes[v]),
            1 => new OutfitRecipe(TopStyle.Shirt, top, shade, BottomStyle.Leggings, ModelPalette.Charcoal, shoes[v], bottoms[(v + 1) % VariantCount]),
            2 => new OutfitRecipe(TopStyle.Dress, top, shade, BottomStyle.Leggings, ModelPalette.Cream, shoes[v], top, HasNecklace: true),
            3 => new OutfitRecipe(TopStyle.Jacket, top, shade, BottomStyle.Trousers, bottoms[v], shoes[v], HasNecklace: v == 2),
            _ => new OutfitRecipe(TopStyle.Hoodie, top, shade, BottomStyle.Trousers, bottoms[v], shoes[v]),
        };
    }

    /// <summary>Arriving outfits in groups; an index inside a group is the customer's colour index.</summary>
    public static readonly OutfitRecipe[][] ArrivingOutfits =
    {
        new[]
        {
            new OutfitRecipe(TopStyle.Tank, ModelPalette.OutfitColors[0], null, BottomStyle.Shorts, ModelPalette.Denim, ModelPalette.ShoeWhite),
            new OutfitRecipe(TopStyle.Tank, ModelPalette.OutfitColors[1], null, BottomStyle.Shorts, ModelPalette.Khaki, ModelPalette.ShoeRed),
            new OutfitRecipe(TopStyle.Tank, ModelPalette.OutfitColors[2], null, BottomStyle.Shorts, ModelPalette.Charcoal, ModelPalette.ShoeDark),
        },
        new[]
        {
            new OutfitRecipe(TopStyle.TShirt, ModelPalette.OutfitColors[5], null, BottomStyle.Trousers, ModelPalette.Denim, ModelPalette.ShoeRed),
            new OutfitRecipe(TopStyle.TShirt, ModelPalette.OutfitColors[3], null, BottomStyle.Trousers, ModelPalette.Khaki, ModelPalette.ShoeWhite),
            new OutfitRecipe(TopStyle.TShirt, ModelPalette.OutfitColors[4], null, BottomStyle.Trousers, ModelPalette.Charcoal, ModelPalette.ShoeWhite),
        },
        new[]
        {
            new OutfitRecipe(TopStyle.Tank, ModelPalette.OutfitColors[5], null, BottomStyle.Leggings, ModelPalette.Charcoal, ModelPalette.ShoeDark, ModelPalette.OutfitColors[0]),
            new OutfitRecipe(TopStyle.Tank, ModelPalette.OutfitColors[2], null, BottomStyle.Leggings, ModelPalette.Charcoal, ModelPalette.ShoeRed, ModelPalette.Denim),
        },
    };

    /// <summary>An outfit template named <paramref name="name"/>.</summary>
    public static Node BuildOutfit(string name, OutfitRecipe recipe, bool female = true)
    {
        var root = new Node(name);
        var rig = root.AddChild("Rig");
        CharacterRig.Build(rig);
        var complexion = root.AddChild("Complexion");
        CharacterParts.BuildTop(recipe, female).Build(complexion, CharacterParts.Top, rig);
        CharacterParts.BuildBottom(recipe, female).Build(complexion, CharacterParts.Bottom, rig);
        CharacterParts.BuildShoes(recipe.ShoeColor).Build(complexion, CharacterParts.Shoes, rig);
        CharacterParts.BuildSkirt(recipe.SkirtColor).Build(complexion, CharacterParts.Skirt, rig);
        CharacterParts.BuildNecklace().Build(complexion, CharacterParts.Necklace, rig);
        return root;
    }
}
