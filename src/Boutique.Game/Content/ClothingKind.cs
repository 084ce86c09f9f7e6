using Boutique.Game.Frame;
using Boutique.Platform.Rendering;
using Boutique.Platform.Ui;

namespace Boutique.Game.Content;

/// <summary>
/// The look of one clothing kind: what it is called, its colours, and the icon drawn in the same
/// shape and colour as its model, so the bubble, the rack, the plate and the hands always agree.
/// </summary>
public sealed class ClothingKind
{
    readonly Lazy<Sprite> icon;

    internal ClothingKind(CommodityType type, string name, Material colour, Material shade, Func<ClothingKind, Sprite> paintIcon)
    {
        Type = type;
        Name = name;
        Colour = colour;
        Shade = shade;
        icon = new Lazy<Sprite>(() => paintIcon(this));
    }

    public CommodityType Type { get; }
    /// <summary>What the kind is, in English ("T-shirt", "Shirt" …); the warehouse table uses the same titles.</summary>
    public string Name { get; }
    /// <summary>The name of its carried item and item template ("Clothes1" … "Clothes5").</summary>
    public string ItemName => "Clothes" + ((int)Type + 1);
    /// <summary>The garment's own colour, on every model of the kind and on its icon.</summary>
    public Material Colour { get; }
    /// <summary>Its collars, cuffs, hoods and trims.</summary>
    public Material Shade { get; }
    /// <summary>The kind's icon: its own silhouette in its own colours, drawn once on first use.</summary>
    public Sprite Icon => icon.Value;
}
