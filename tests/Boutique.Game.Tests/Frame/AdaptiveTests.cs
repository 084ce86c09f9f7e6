/*
 * Checks that Adaptive picks a canvas scaler's match value from the shape of the screen: 0 when it
 * is narrower than 9:16, otherwise 1. Each test builds a one-canvas scene in a GameHarness and
 * sets the window size through the harness input. The first test reads the value straight after
 * loading, so the fit must not wait for a frame; the second changes the size between frames.
 */
using Boutique.Game.Frame;
using Boutique.Game.Tests.Harness;
using Boutique.Platform.Scenes;
using Boutique.Platform.Ui;

namespace Boutique.Game.Tests.Frame;

public class AdaptiveTests
{
    [Theory]
    [InlineData(540, 960, 1f)]      // exactly 9:16 matches height
    [InlineData(1080, 1920, 1f)]
    [InlineData(539, 960, 0f)]      // any narrower matches width
    [InlineData(720, 1600, 0f)]
    [InlineData(1280, 720, 1f)]
    public void TheCanvasMatchesWidthOnlyOnScreensNarrowerThanNineBySixteen(int width, int height, float match)
    {
        using var game = new GameHarness();
        game.Input.ScreenWidth = width;
        game.Input.ScreenHeight = height;
        CanvasScaler scaler = null!;
        game.Load("Game", _ =>
        {
            var root = new Node();
            var canvas = root.AddChild("Canvas");
            scaler = canvas.AddComponent<CanvasScaler>();
            // 0.5 is neither expected result, so the check fails unless Adaptive writes the value
            // while the scene loads.
            scaler.MatchWidthOrHeight = 0.5f;
            canvas.AddComponent<Adaptive>();
            return root;
        });
        Assert.Equal(match, scaler!.MatchWidthOrHeight);
    }

    [Fact]
    public void TheFitFollowsTheWindowWhenItIsResizedAndKeepsItWhileMinimised()
    {
        using var game = new GameHarness();
        CanvasScaler scaler = null!;
        game.Load("Game", _ =>
        {
            var canvas = new Node().AddChild("Canvas");
            scaler = canvas.AddComponent<CanvasScaler>();
            canvas.AddComponent<Adaptive>();
            return canvas.Parent!;
        });
        game.RunFrames(1);
        Assert.Equal(1f, scaler!.MatchWidthOrHeight);

        game.Input.ScreenWidth = 400;
        game.RunFrames(1);
        Assert.Equal(0f, scaler.MatchWidthOrHeight);

        // A minimised window reports 0 by 0, which has no usable ratio; the 0 expected below is
        // the fit kept from the 400-wide step.
        game.Input.ScreenWidth = 0;
        game.Input.ScreenHeight = 0;
        game.RunFrames(1);
        Assert.Equal(0f, scaler.MatchWidthOrHeight);
    }
}
