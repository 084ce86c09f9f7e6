using Boutique.Game.Content;
using Boutique.Game.Frame;
using Boutique.Platform.Scenes;

namespace Boutique.Desktop.Tests;

// The game's managers are one per process: runs of the game scene in this process take turns, and each ends its scene.
[Collection("Console")]
public class LoadingSceneTests
{
    [Theory]
    [InlineData(6)]   // the load is ready long before the intro ends
    [InlineData(150)] // the intro ends long before the load is ready
    public void GameReplacesTheLoadingSceneOnlyAfterLoadIntroAndExit(int loadFrames)
    {
        var world = new World(new WorldOptions { Seed = 1 });
        world.Scenes.BackgroundLoadFrames = loadFrames;
        SceneRegistry.RegisterScenes(world.Scenes);
        world.Scenes.LoadScene(SceneRegistry.LoadingSceneName);
        var manager = world.Root!.FindRequired("Loading").GetComponent<LoadingManager>();

        int frame = 0, ready = -1, intro = -1, jump = -1, game = -1;
        while (frame < 900)
        {
            world.Step(1f / 60f);
            frame++;
            if (world.Scenes.ActiveSceneName == SceneRegistry.GameSceneName) { game = frame; break; }
            if (frame <= 30) Assert.Equal(0f, manager!.LoadProgress); // nothing loads during the first 0.5 s
            if (ready < 0 && manager!.LoadProgress >= 0.9f) ready = frame;
            if (ready >= 0) Assert.Equal(0.9f, manager!.LoadProgress); // held back until the exit ends
            if (intro < 0 && manager!.IsIntroFinished) intro = frame;
            if (jump < 0 && manager!.Anim.GetBool("Jump")) jump = frame;
        }

        Assert.True(game > 0, "The game scene should take over.");
        Assert.True(ready > 0 && intro > 0 && jump > 0, $"ready {ready}, intro {intro}, jump {jump}");
        int both = Math.Max(ready, intro);
        Assert.InRange(jump, both, both + 1);
        int exitFrames = (int)MathF.Round(LoadingSceneBuilder.ExitLength * 60);
        Assert.InRange(game - jump, exitFrames - 2, exitFrames + 3);
        Assert.Equal(0, world.ExceptionCount);
        Assert.NotNull(world.Root.Find("Main Camera"));
        world.Destroy(world.Root);
        world.Step(1f / 60f);
    }
}
