/*
 * Checks that a clothing kind looks the same wherever it appears and that no two kinds can be
 * confused. The enum value, the index in ClothingKinds, the rack's position in the shop and the
 * garment's position in a customer's hand must agree, so one number k drives the comparison.
 * Models are identified by their material and icons by a vote of their pixels. The second test
 * ignores colour and compares outlines, so the kinds can be told apart by shape alone.
 */
using System.Numerics;
using Boutique.Game.Buildings;
using Boutique.Game.Content;
using Boutique.Game.Customers;
using Boutique.Game.Frame;
using Boutique.Game.Tests.Harness;
using Boutique.Platform.Rendering;
using Boutique.Platform.Scenes;
using Boutique.Platform.Ui;

namespace Boutique.Game.Tests.Content;

public class ClothingKindTests
{
    // The kind whose colour most of the icon's opaque pixels are closest to.
    static int KindTheIconShows(Sprite icon)
    {
        var votes = new int[ClothingKinds.Count];
        var px = icon.Rgba!;
        for (int i = 0; i < px.Length; i += 4)
        {
            // Pixels hold four bytes, with opacity last. Soft edges are skipped because their
            // colour is unreliable.
            if (px[i + 3] < 250) continue;
            var c = new Vector3(px[i], px[i + 1], px[i + 2]) / 255f;
            int best = -1;
            // The starting value doubles as a cut-off: a pixel whose squared distance is 0.02 or
            // more from every kind, about 0.14 in plain distance, casts no vote. Outlines and
            // shading therefore do not count.
            float bestD = 0.02f;
            for (int k = 0; k < ClothingKinds.Count; k++)
            {
                var kc = ClothingKinds.All[k].Colour.Color;
                // The kind's colour is darkened to 91 percent before comparing, so the icon's
                // pixels are matched against that shade and not the pure material colour.
                float d = Vector3.DistanceSquared(c, new Vector3(kc.X, kc.Y, kc.Z) * 0.91f);
                if (d < bestD) { bestD = d; best = k; }
            }
            if (best >= 0) votes[best]++;
        }
        // On a tie the lowest index wins, and an icon without a single vote also yields 0.
        return Array.IndexOf(votes, votes.Max());
    }

    // The clothing kinds whose colour a model wears.
    static HashSet<int> KindsTheModelWears(Node model)
    {
        var kinds = new HashSet<int>();
        foreach (var r in model.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
            for (int k = 0; k < ClothingKinds.Count; k++)
                if (r.Material == ClothingKinds.All[k].Colour) kinds.Add(k);
        return kinds;
    }

    [Fact]
    public void ForEveryKindTheBubbleTheRackTheItemAndTheHeldGarmentShowTheSameKind()
    {
        using var game = new GameHarness();
        var root = game.LoadGame();
        game.RunFrames(1);
        var gm = GameManager.Instance;
        var racks = root.FindRequired("Shops/Shop1/Mode/Commoditys");
        // Customers may still be inactive after one frame, so inactive ones are included. One is
        // enough to inspect the held garments.
        var customer = root.FindRequired("Shops/Shop1/CustomerCreateManager").GetComponentsInChildren<Customer>(includeInactive: true)[0];
        var held = customer.Node.FindDeep("HandHeld")!;
        for (int k = 0; k < ClothingKinds.Count; k++)
        {
            var kind = (CommodityType)k;
            var rack = racks.GetChild(k).GetComponent<CommodityCounter>()!;
            Assert.Equal(kind, rack.CommodityType);
            var bubbleIcon = gm!.GetCommodityIconForCommodityType(kind);
            var rackIcon = rack.Node.FindRequired("GoodCanvas/Icon").GetComponent<Image>()!.Sprite;
            // The same sprite object is required, not just a similar picture, so the bubble and
            // the rack cannot drift apart.
            Assert.Same(bubbleIcon, rackIcon);
            Assert.True(KindTheIconShows(bubbleIcon) == k, $"The icon of {ClothingKinds.All[k].Name} shows the colour of kind {KindTheIconShows(bubbleIcon)}.");

            var item = rack.CommodityTemplate();
            Assert.Equal(kind, item.GetComponent<Commodity>()!.type);
            // Expecting exactly one kind catches a missing colour as well as a stray one from
            // another garment.
            Assert.Equal(new[] { k }, KindsTheModelWears(item));
            Assert.Equal(new[] { k }, KindsTheModelWears(held.GetChild(k)));
            Assert.Equal(new[] { k }, KindsTheModelWears(rack.Node.FindRequired("Mode")));
        }

        // The warehouse calls each kind by the same name.
        var titles = WarehouseManager.Instance!.WareHouseData.commodityData.Select(c => c.title);
        // The sequences are compared in order, so a right name in the wrong row fails too.
        Assert.Equal(ClothingKinds.All.Select(k => k.Name), titles);
    }

    [Fact]
    public void EveryTwoKindsDifferInShapeNotOnlyInColour()
    {
        static bool[] Mask(Sprite s)
        {
            var m = new bool[s.Width * s.Height];
            // A pixel belongs to the shape when it is more than half opaque; its colour is
            // ignored.
            for (int i = 0; i < m.Length; i++) m[i] = s.Rgba![i * 4 + 3] > 128;
            return m;
        }
        // Starting b after a visits each pair once and never compares a kind with itself.
        for (int a = 0; a < ClothingKinds.Count; a++)
            for (int b = a + 1; b < ClothingKinds.Count; b++)
            {
                var ma = Mask(ClothingKinds.All[a].Icon);
                var mb = Mask(ClothingKinds.All[b].Icon);
                int differ = ma.Zip(mb).Count(p => p.First != p.Second);
                // At least a twentieth of the pixels must differ: for a 64 by 64 icon, 4096 / 20 =
                // 204, so 205 differing pixels pass.
                Assert.True(differ > ma.Length / 20, $"{ClothingKinds.All[a].Name} and {ClothingKinds.All[b].Name} differ in only {differ} pixels of outline.");
            }
    }
}
