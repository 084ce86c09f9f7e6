/*
 * Checks when a building up for sale shows its ghost and its name. Two tests move the player or
 * switch the camera in a ShopWorld, let a short stretch of game time pass, and then read
 * BuildingPreview, because the preview follows the running scene and not a direct call. The third
 * needs no running time: it compares the name labels in the scene with a freshly loaded terms
 * table. A new ShopWorld per test keeps gold, purchases and camera state from leaking between
 * them.
 */
using Boutique.Game.Buildings;
using Boutique.Game.Cameras;
using Boutique.Game.Frame;
using Boutique.Game.Tests.Ui;
using Boutique.Platform.Rendering;
using Boutique.Platform.Ui;

namespace Boutique.Game.Tests.Buildings;

/// <summary>Standing near an offered building shows a ghost of it and its name; the big map names every offered building.</summary>
public class BuildingPreviewTests
{
    const string Counter2 = "Shop1/Mode/Counters/Counter2";

    [Fact]
    public void TheGhostAndTheNameShowNearAnOfferedBuildingOnlyAndGoOnceItIsBought()
    {
        using var w = new ShopWorld(0);
        // The name is compared with a literal word further down, so terms must be loaded; a
        // localizer that already holds some is left as it is.
        if (w.World.Localizer.Count == 0) w.World.Localizer.LoadFile(HudScene.TermsPath);
        var counter = w.Building(Counter2);
        var preview = counter.Node.GetRequiredComponent<BuildingPreview>();
        Assert.Equal(BuildingStates.NeedGold, counter.States);

        w.StepAway();
        w.Run(0.3f);
        Assert.False(preview.IsPreviewing, "far away, nothing is previewed");
        Assert.False(preview.IsNameShown);

        w.StandIn(counter);
        w.Run(0.3f);
        Assert.True(preview.IsPreviewing, "beside the price, the ghost stands where the counter will be");
        Assert.True(preview.IsNameShown);
        var ghost = counter.Node.GetRequiredComponent<GhostRenderer>();
        Assert.False(ghost.Target!.ActiveSelf, "the ghost draws the model without waking it: no colliders, no behaviour");
        var name = counter.Node.FindDeep("Name")!.FindRequired("Text").GetRequiredComponent<Text>().Value;
        Assert.Equal("Counter", name);

        // Gold arrives while the player is still in the zone, so the player leaves and enters
        // again with money in hand. The three seconds cover paying and the change to Show.
        w.Gold.AddGoldCoinNum(1000);
        w.StepAway();
        w.StandIn(counter);
        w.Run(3f);
        Assert.Equal(BuildingStates.Show, counter.States);
        Assert.False(preview.IsPreviewing, "a bought building needs no preview");
        Assert.False(preview.IsNameShown);
    }

    [Fact]
    public void TheBigMapNamesEveryOfferedBuildingAndNoOther()
    {
        using var w = new ShopWorld(0);
        w.StepAway();
        CameraManager.Instance!.ShowBigMapCamera();
        w.Run(0.3f);
        var previews = new List<BuildingPreview>();
        w.Root.GetComponentsInChildren(previews);
        Assert.NotEmpty(previews);
        foreach (var p in previews)
        {
            var b = p.Node.GetRequiredComponent<BuildingController>();
            // Comparing the two booleans tests both directions: a building up for sale must show
            // its name, and one that is bought or still hidden must not.
            Assert.Equal(b.States == BuildingStates.NeedGold, p.IsNameShown);
        }
        CameraManager.Instance.HideBigMapCamera();
        w.Run(0.3f);
        // The player still stands far from the zones, so once the map closes no name has a reason
        // to stay.
        Assert.All(previews, p => Assert.False(p.IsNameShown));
    }

    [Fact]
    public void EveryBuildingsNameIsInTheTermsTable()
    {
        using var w = new ShopWorld(0);
        var terms = Boutique.Platform.Localization.Localizer.FromFile(HudScene.TermsPath);
        var buildings = new List<BuildingController>();
        w.Root.GetComponentsInChildren(buildings);
        Assert.NotEmpty(buildings);
        foreach (var b in buildings)
        {
            var text = b.Node.FindDeep("Name")?.Find("Text")?.GetComponent<Boutique.Platform.Localization.LocalizedText>();
            // A building without a Name/Text label, or whose label is not localized, has no term
            // to check and is passed over.
            if (text == null) continue;
            Assert.True(terms.HasTerm(text.Term!), $"{b.Node.Name} has no term {text.Term}");
        }
    }
}
