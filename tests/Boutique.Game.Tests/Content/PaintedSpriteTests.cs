/*
 * Gathers sprites from several sources and checks the painted ones for a pixel buffer of the right
 * length with something visible in it. Static properties are found by reflection, so a new public
 * one on the listed classes is covered without touching the test. Clothing icons and staff
 * portraits are added by hand.
 */
using System.Reflection;
using Boutique.Game.Content;
using Boutique.Platform.Ui;

namespace Boutique.Game.Tests.Content;

/// <summary>The pictures are painted when first shown, at the size promised when they were made.</summary>
public class PaintedSpriteTests
{
    static IEnumerable<Sprite> Every()
    {
        foreach (var type in new[] { typeof(HudSprites), typeof(DialogSprites), typeof(EventSprites), typeof(GameSprites), typeof(AdSprites) })
            foreach (var p in type.GetProperties(BindingFlags.Public | BindingFlags.Static))
                if (p.PropertyType == typeof(Sprite)) yield return (Sprite)p.GetValue(null)!;
        foreach (var kind in ClothingKinds.All) yield return kind.Icon;
        for (int v = 0; v < 4; v++) yield return StaffBuilder.Portrait(v);
    }

    [Fact]
    public void EveryPaintedSpriteHasThePixelsOfItsSizeAndShowsSomething()
    {
        var sprites = Every().ToList();
        // Proves that the gathering really found sprites; with an empty list the loop below would
        // pass without checking anything.
        Assert.Contains(sprites, s => s.Name == "Keeper");
        foreach (var s in sprites)
        {
            var px = s.Rgba;
            if (px == null) continue; // a shape the renderer draws itself
            // Each pixel takes four bytes, so a 2 by 1 picture needs 8.
            Assert.Equal(s.Width * s.Height * 4, px.Length);
            bool opaque = false;
            // Alpha is the fourth byte of each pixel, so the index runs 3, 7, 11 and stops at the
            // first value above 200. Faint pixels alone do not count as a picture.
            for (int i = 3; i < px.Length && !opaque; i += 4) opaque = px[i] > 200;
            Assert.True(opaque, $"{s.Name} paints nothing");
        }
    }
}
