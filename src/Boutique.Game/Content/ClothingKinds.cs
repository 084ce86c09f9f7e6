using System.Numerics;
using Boutique.Game.Frame;
using Boutique.Platform.Rendering;
using Boutique.Platform.Ui;

namespace Boutique.Game.Content;

/// <summary>
/// The one table of the five clothing kinds, in the order of their values. Models, icons, item names and
/// outfit colours all read it. Each kind differs in shape as well as colour (short sleeves, a white
/// collar, a flared skirt, lapels, a hood), so a player who cannot tell the colours apart can still serve.
/// </summary>
public static class ClothingKinds
{
    public const int Count = 5;

    static Material Rgb(string name, int r, int g, int b) => Material.FromRgb(name, r / 255f, g / 255f, b / 255f);

    public static readonly IReadOnlyList<ClothingKind> All = new[]
    {
        new ClothingKind(CommodityType.Clothes1, "T-shirt", Rgb("Clothes1", 244, 96, 88), Rgb("Clothes1Shade", 200, 66, 66), PaintTShirt),
        new ClothingKind(CommodityType.Clothes2, "Shirt", Rgb("Clothes2", 96, 170, 240), Rgb("Clothes2Shade", 250, 250, 250), PaintShirt),
        new ClothingKind(CommodityType.Clothes3, "Dress", Rgb("Clothes3", 176, 110, 226), Rgb("Clothes3Shade", 136, 76, 186), PaintDress),
        new ClothingKind(CommodityType.Clothes4, "Jacket", Rgb("Clothes4", 236, 170, 54), Rgb("Clothes4Shade", 176, 116, 40), PaintJacket),
        new ClothingKind(CommodityType.Clothes5, "Hoodie", Rgb("Clothes5", 84, 196, 150), Rgb("Clothes5Shade", 54, 150, 114), PaintHoodie),
    };

    /// <summary>The kind of <paramref name="type"/>; anything else (<see cref="CommodityType.NULL"/>) takes the first, as the item templates do.</summary>
    public static ClothingKind Of(CommodityType type) => All[(int)type is >= 0 and < Count ? (int)type : 0];

    /// <summary>The kinds' colours in kind order, for models that show a kind or simply want a shop colour.</summary>
    public static Material[] Colours() => All.Select(k => k.Colour).ToArray();

    public static Material[] Shades() => All.Select(k => k.Shade).ToArray();

    // ---------- icons: each the silhouette its model has, in the kind's colours ----------

    static readonly Vector4 Dark = new(0.23f, 0.21f, 0.26f, 1f);

    static Vector4 C(Material m) => m.Color;

    static Sprite PaintTShirt(ClothingKind k) => GameSprites.Garment("Icon." + k.Name,
        GameSprites.P(34, 14, 40, 20, 56, 20, 62, 14, 84, 26, 76, 44, 68, 40, 68, 82, 28, 82, 28, 40, 20, 44, 12, 26),
        C(k.Colour),
        p => p.Fill(SpritePainter.Circle(new Vector2(48, 15), 8), C(k.Shade)));

    static Sprite PaintShirt(ClothingKind k) => GameSprites.Garment("Icon." + k.Name,
        // Long sleeves down to the hem.
        GameSprites.P(36, 12, 60, 12, 82, 22, 90, 72, 78, 75, 70, 42, 70, 84, 26, 84, 26, 42, 18, 75, 6, 72, 14, 22),
        C(k.Colour),
        p =>
        {
            p.Fill(SpritePainter.RoundedBox(new Vector2(48, 56), new Vector2(3.5f, 28), 1.5f), C(k.Shade));
            p.Fill(SpritePainter.Polygon(GameSprites.P(34, 11, 48, 22, 38, 32), 1), C(k.Shade));
            p.Fill(SpritePainter.Polygon(GameSprites.P(62, 11, 48, 22, 58, 32), 1), C(k.Shade));
            for (int i = 0; i < 3; i++) p.Fill(SpritePainter.Circle(new Vector2(48, 44 + i * 13), 2.2f), Dark);
        });

    static Sprite PaintDress(ClothingKind k) => GameSprites.Garment("Icon." + k.Name,
        GameSprites.P(38, 12, 44, 18, 52, 18, 58, 12, 62, 34, 58, 44, 80, 86, 16, 86, 38, 44, 34, 34),
        C(k.Colour),
        p =>
        {
            p.Fill(SpritePainter.RoundedBox(new Vector2(48, 44), new Vector2(12, 3), 2), C(k.Shade));
            p.Fill(SpritePainter.Circle(new Vector2(48, 44), 5), C(k.Shade));
        });

    static Sprite PaintJacket(ClothingKind k) => GameSprites.Garment("Icon." + k.Name,
        GameSprites.P(32, 12, 48, 24, 64, 12, 86, 28, 80, 70, 70, 68, 70, 86, 26, 86, 26, 68, 16, 70, 10, 28),
        C(k.Colour),
        p =>
        {
            // Lapels in a V and two buttons.
            p.Fill(SpritePainter.Polygon(GameSprites.P(33, 14, 48, 26, 48, 52, 38, 36), 1), C(k.Shade));
            p.Fill(SpritePainter.Polygon(GameSprites.P(63, 14, 48, 26, 48, 52, 58, 36), 1), C(k.Shade));
            p.Fill(SpritePainter.Circle(new Vector2(48, 62), 3), Dark);
            p.Fill(SpritePainter.Circle(new Vector2(48, 74), 3), Dark);
        });

    static Sprite PaintHoodie(ClothingKind k) => GameSprites.Garment("Icon." + k.Name,
        GameSprites.P(30, 22, 66, 22, 86, 30, 88, 72, 76, 74, 70, 46, 70, 86, 26, 86, 26, 46, 20, 74, 8, 72, 10, 30),
        C(k.Colour),
        p =>
        {
            // The hood over the shoulders, a pouch pocket and white strings.
            p.Fill(SpritePainter.Grow(SpritePainter.Circle(new Vector2(48, 20), 15), 3.5f), new Vector4(0.30f, 0.20f, 0.16f, 1f));
            p.Fill(SpritePainter.Circle(new Vector2(48, 20), 15), C(k.Shade));
            p.Fill(SpritePainter.Circle(new Vector2(48, 22), 8), C(k.Colour) * new Vector4(0.75f, 0.75f, 0.75f, 1f));
            p.Fill(SpritePainter.RoundedBox(new Vector2(48, 70), new Vector2(15, 8), 4), C(k.Shade));
            p.Fill(SpritePainter.RoundedBox(new Vector2(44, 42), new Vector2(1.2f, 7), 1), Vector4.One);
            p.Fill(SpritePainter.RoundedBox(new Vector2(52, 42), new Vector2(1.2f, 7), 1), Vector4.One);
        });
}
