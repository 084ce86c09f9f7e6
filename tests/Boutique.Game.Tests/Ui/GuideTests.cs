/*
 * Runs the HUD's opening moments in the game harness: the guide of a first start, the fading white
 * cover, and creation without the needed parts. A test loads a scene, advances game time and then
 * reads node state, so its assertions depend on the seconds already run. The harness belongs to
 * one test instance, and the guide test relies on its store outliving a restart.
 */
using Boutique.Game.Frame;
using Boutique.Game.Tests.Harness;
using Boutique.Game.Ui;

namespace Boutique.Game.Tests.Ui;

public class GuideTests : IDisposable
{
    readonly GameHarness game = new();

    public void Dispose() => game.Dispose();

    [Fact]
    public void TheFirstStartShowsTheGuideForFiveSecondsAndTheNextStartNone()
    {
        var ui = HudScene.Load(game, firstGame: true);
        Assert.True(ui.guide.ActiveSelf);
        Assert.True(game.Store.Load(Key.FirstGame, true), "still a first game while the guide shows");

        game.RunSeconds(1f);
        Assert.Equal(425f, ui.protagonistPlot.AnchoredPosition.Y, 1);
        game.RunSeconds(3.9f);
        // 4.9 s have run here; the next 0.2 s cross the five-second mark.
        Assert.True(ui.guide.ActiveSelf);
        game.RunSeconds(0.2f);
        Assert.False(ui.guide.ActiveSelf);
        // The fallback is true, so false can only come from a saved value.
        Assert.False(game.Store.Load(Key.FirstGame, true));
        Assert.Equal(-280f, ui.protagonistPlot.AnchoredPosition.Y, 1);

        game.Restart();
        // With firstGame true the loader leaves the key alone, so the value saved by the guide
        // decides.
        ui = HudScene.Load(game, firstGame: true);
        Assert.False(ui.guide.ActiveSelf);
        game.RunSeconds(1f);
        Assert.False(ui.guide.ActiveSelf);
        Assert.Equal(0, game.World.ExceptionCount);
    }

    [Fact]
    public void TheWhiteCoverFadesAwayAtStart()
    {
        var ui = HudScene.Load(game);
        Assert.True(ui.whiteBg.Node.ActiveSelf);
        game.RunSeconds(0.7f);
        Assert.False(ui.whiteBg.Node.ActiveSelf);
        Assert.Equal(0f, ui.whiteBg.Alpha);
    }

    [Fact]
    public void AHudWithoutItsPartsFailsAtCreationNamingThePart()
    {
        game.Load("Game", _ =>
        {
            var root = new Boutique.Platform.Scenes.Node("Game");
            root.AddChild("UiManager").AddComponent<UiManager>();
            return root;
        });
        Assert.Contains("has no uiContent", game.World.FirstException?.Message);
    }
}
