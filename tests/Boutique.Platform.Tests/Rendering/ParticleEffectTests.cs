using Boutique.Platform.Rendering;
using Boutique.Platform.Scenes;

namespace Boutique.Platform.Tests.Rendering;

public class ParticleEffectTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void APlayingEffectKeepsParticlesOnlyWhileItsWorldIsDrawn(bool viewed)
    {
        var world = new World(new WorldOptions { Seed = 3 });
        ParticleEffect fx = null!;
        world.Scenes.Register("S", _ =>
        {
            var root = new Node("S");
            fx = root.AddChild("Sparkle").AddComponent<ParticleEffect>();
            return root;
        });
        world.Scenes.LoadScene("S");
        world.IsViewed = viewed;
        fx!.Play();
        world.Run(0.5f);
        Assert.Equal(viewed, fx.ParticleCount > 0);
        Assert.True(fx.IsPlaying, "An unseen effect still plays, so it shows once drawn again.");
    }
}
