using Boutique.Platform.Rendering;

namespace Boutique.Game.Content;

/// <summary>The shared materials of the world: warm, soft colours for a clean low-poly look.</summary>
public static class Palette
{
    public static readonly Material Floor = Material.FromRgb("Floor", 0.96f, 0.88f, 0.76f);
    public static readonly Material FloorTile = Material.FromRgb("FloorTile", 0.92f, 0.82f, 0.69f);
    public static readonly Material Rug = Material.FromRgb("Rug", 0.93f, 0.55f, 0.50f);
    public static readonly Material Wall = Material.FromRgb("Wall", 1f, 0.88f, 0.80f);
    public static readonly Material Trim = Material.FromRgb("Trim", 1f, 0.97f, 0.92f);
    public static readonly Material Leaf = Material.FromRgb("Leaf", 0.38f, 0.72f, 0.42f);
    public static readonly Material Shoe = Material.FromRgb("Shoe", 0.30f, 0.28f, 0.32f);
    public static readonly Material Gold = new("Gold", new(1f, 0.80f, 0.22f, 1f)) { Emission = 0.15f };
    public static readonly Material Glass = new("Glass", new(0.75f, 0.90f, 0.98f, 0.55f));

    /// <summary>Accent colours of shop fronts, floors and boards (not the clothing kinds' colours, which <see cref="ClothingKinds"/> owns).</summary>
    public static readonly Material[] Accents =
    {
        Material.FromRgb("Accent1", 0.98f, 0.47f, 0.45f),
        Material.FromRgb("Accent2", 0.70f, 0.55f, 0.92f),
        Material.FromRgb("Accent3", 0.28f, 0.55f, 0.85f),
        Material.FromRgb("Accent4", 0.98f, 0.74f, 0.28f),
        Material.FromRgb("Accent5", 0.35f, 0.78f, 0.58f),
    };
}
