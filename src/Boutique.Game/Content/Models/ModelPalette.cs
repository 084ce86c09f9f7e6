using System.Numerics;
using Boutique.Platform.Rendering;

namespace Boutique.Game.Content.Models;

/// <summary>
/// The game's one palette: the shared materials of every model and of the pieces the scene builders make.
/// Nothing makes its own, so the renderer batches by mesh and colour; change a colour here and every user follows.
/// </summary>
public static class ModelPalette
{
    static Material Rgb(string name, int r, int g, int b) => Material.FromRgb(name, r / 255f, g / 255f, b / 255f);
    static Material Glow(string name, int r, int g, int b, float emission) => new(name, new Vector4(r / 255f, g / 255f, b / 255f, 1)) { Emission = emission };

    // Shop interior
    public static readonly Material Floor = Rgb("Floor", 246, 228, 204);
    public static readonly Material FloorAlt = Rgb("FloorAlt", 236, 212, 182);
    public static readonly Material Wall = Rgb("Wall", 252, 214, 190);
    public static readonly Material WallAccent = Rgb("WallAccent", 238, 150, 140);
    public static readonly Material Trim = Rgb("Trim", 255, 248, 238);
    public static readonly Material Wood = Rgb("Wood", 204, 146, 98);
    public static readonly Material DarkWood = Rgb("DarkWood", 140, 94, 64);
    public static readonly Material Metal = Rgb("Metal", 214, 218, 226);
    public static readonly Material Chrome = Rgb("Chrome", 176, 184, 196);
    public static readonly Material Gold = Glow("Gold", 255, 204, 64, 0.15f);
    public static readonly Material Glass = new("Glass", new Vector4(0.72f, 0.88f, 0.97f, 0.6f));
    public static readonly Material MirrorGlass = Glow("MirrorGlass", 200, 230, 248, 0.25f);
    public static readonly Material Fabric = Rgb("Fabric", 120, 178, 196);
    public static readonly Material FabricWarm = Rgb("FabricWarm", 236, 128, 110);
    public static readonly Material Cushion = Rgb("Cushion", 255, 214, 120);
    public static readonly Material Curtain = Rgb("Curtain", 240, 112, 132);
    public static readonly Material Rug = Rgb("Rug", 232, 134, 126);
    public static readonly Material RugAlt = Rgb("RugAlt", 250, 226, 170);
    public static readonly Material Sign = Rgb("Sign", 74, 132, 190);
    public static readonly Material SignText = Glow("SignText", 255, 244, 214, 0.4f);
    public static readonly Material Screen = Glow("Screen", 120, 220, 200, 0.5f);
    public static readonly Material Dark = Rgb("Dark", 58, 54, 66);
    public static readonly Material White = Rgb("White", 250, 250, 248);
    /// <summary>Mystery boxes, and the look of the box the roulette lands on.</summary>
    public static readonly Material GiftBox = Rgb("GiftBox", 176, 120, 236);
    public static readonly Material GiftBoxHighlight = Glow("GiftBoxHighlight", 255, 214, 90, 0.5f);
    public static readonly Material Ring = Glow("Ring", 255, 200, 90, 0.4f);

    /// <summary>The bright centre of a building's purchase spot.</summary>
    public static readonly Material SpotInner = Material.FromRgb("SpotInner", 1f, 0.97f, 0.9f);
    /// <summary>The shopping bag of the loading screen.</summary>
    public static readonly Material LoadingBag = Material.FromRgb("LoadingBag", 0.98f, 0.47f, 0.45f);
    public static readonly Material LoadingBagTrim = Material.FromRgb("LoadingBagTrim", 1f, 0.93f, 0.86f);

    // Lamps: lit and unlit bulbs, so light strings and mirror lights only swap materials or nodes.
    public static readonly Material LampOn = Glow("LampOn", 255, 240, 190, 0.8f);
    public static readonly Material LampOff = Rgb("LampOff", 214, 206, 188);
    public static readonly Material[] Bulbs =
    {
        Glow("BulbRed", 255, 96, 96, 0.9f), Glow("BulbYellow", 255, 220, 90, 0.9f),
        Glow("BulbGreen", 110, 230, 130, 0.9f), Glow("BulbBlue", 110, 170, 255, 0.9f),
    };
    /// <summary>The same bulbs unlit, muted, in the same order.</summary>
    public static readonly Material[] BulbsDim =
    {
        Rgb("BulbRedDim", 200, 120, 120), Rgb("BulbYellowDim", 210, 190, 120),
        Rgb("BulbGreenDim", 130, 184, 140), Rgb("BulbBlueDim", 130, 160, 210),
    };

    // Plants
    public static readonly Material Leaf = Rgb("Leaf", 104, 190, 110);
    public static readonly Material LeafDark = Rgb("LeafDark", 64, 150, 96);
    public static readonly Material Trunk = Rgb("Trunk", 150, 104, 72);
    public static readonly Material Pot = Rgb("Pot", 222, 126, 86);
    public static readonly Material Flower = Rgb("Flower", 255, 150, 180);

    // Street
    public static readonly Material Road = Rgb("Road", 96, 100, 112);
    public static readonly Material RoadLine = Rgb("RoadLine", 250, 246, 230);
    public static readonly Material Pavement = Rgb("Pavement", 214, 208, 200);
    public static readonly Material Kerb = Rgb("Kerb", 236, 232, 226);
    public static readonly Material Grass = Rgb("Grass", 140, 204, 112);
    public static readonly Material Tyre = Rgb("Tyre", 44, 44, 52);
    public static readonly Material CarRed = Rgb("CarRed", 234, 84, 80);
    public static readonly Material CarBlue = Rgb("CarBlue", 80, 150, 230);
    public static readonly Material CarYellow = Rgb("CarYellow", 255, 196, 64);
    public static readonly Material CarWhite = Rgb("CarWhite", 244, 244, 246);
    public static readonly Material Headlight = Glow("Headlight", 255, 250, 220, 0.7f);
    public static readonly Material Taillight = Glow("Taillight", 255, 80, 70, 0.5f);
    public static readonly Material Brick = Rgb("Brick", 222, 146, 120);
    public static readonly Material Roof = Rgb("Roof", 120, 150, 200);
    public static readonly Material Awning = Rgb("Awning", 255, 120, 110);

    // Characters
    public static readonly Material[] SkinTones =
    {
        Rgb("Skin0", 255, 220, 196), Rgb("Skin1", 240, 196, 160), Rgb("Skin2", 204, 150, 112), Rgb("Skin3", 150, 104, 78),
    };
    public static readonly Material[] HairColors =
    {
        Rgb("Hair0", 70, 50, 42), Rgb("Hair1", 30, 28, 34), Rgb("Hair2", 200, 130, 70), Rgb("Hair3", 240, 204, 120), Rgb("Hair4", 190, 90, 120),
    };
    public static readonly Material Eye = Rgb("Eye", 40, 36, 48);
    public static readonly Material Blush = Rgb("Blush", 255, 160, 150);
    public static readonly Material Denim = Rgb("Denim", 84, 118, 176);
    public static readonly Material Khaki = Rgb("Khaki", 210, 186, 140);
    public static readonly Material Charcoal = Rgb("Charcoal", 76, 76, 90);
    public static readonly Material Cream = Rgb("Cream", 250, 238, 214);
    public static readonly Material ShoeDark = Rgb("ShoeDark", 70, 58, 60);
    public static readonly Material ShoeWhite = Rgb("ShoeWhite", 246, 244, 240);
    public static readonly Material ShoeRed = Rgb("ShoeRed", 220, 80, 90);
    public static readonly Material Apron = Rgb("Apron", 60, 140, 130);
    public static readonly Material PlayerShirt = Rgb("PlayerShirt", 255, 176, 64);
    public static readonly Material Plate = Rgb("Plate", 250, 250, 252);
    public static readonly Material Necklace = Glow("Necklace", 255, 214, 90, 0.2f);

    // Money
    public static readonly Material Banknote = Rgb("Banknote", 110, 196, 110);
    public static readonly Material BanknoteDark = Rgb("BanknoteDark", 70, 150, 84);
    public static readonly Material BanknoteBand = Rgb("BanknoteBand", 250, 236, 190);

    /// <summary>One colour per clothing kind, in the order of the kinds' values; the kinds' table owns them.</summary>
    public static readonly Material[] Clothes = ClothingKinds.Colours();

    /// <summary>The shops' accent colours: shells, desks, area borders, hoardings and the street's map board.</summary>
    public static readonly Material[] Accents =
    {
        Material.FromRgb("Accent1", 0.98f, 0.47f, 0.45f),
        Material.FromRgb("Accent2", 0.70f, 0.55f, 0.92f),
        Material.FromRgb("Accent3", 0.28f, 0.55f, 0.85f),
        Material.FromRgb("Accent4", 0.98f, 0.74f, 0.28f),
        Material.FromRgb("Accent5", 0.35f, 0.78f, 0.58f),
    };

    /// <summary>A darker shade of each kind's colour, for collars, cuffs and hoods.</summary>
    public static readonly Material[] ClothesShade = ClothingKinds.Shades();

    /// <summary>Extra colour variants of outfits, so customers in the same kind of clothes do not look cloned.</summary>
    public static readonly Material[] OutfitColors =
    {
        Rgb("Outfit0", 255, 150, 160), Rgb("Outfit1", 120, 200, 220), Rgb("Outfit2", 250, 220, 120),
        Rgb("Outfit3", 170, 150, 230), Rgb("Outfit4", 150, 214, 140), Rgb("Outfit5", 250, 250, 244),
    };
}
