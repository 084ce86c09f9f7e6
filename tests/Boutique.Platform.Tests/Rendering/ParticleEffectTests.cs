/*
 * Checks when a ParticleEffect holds particles and whether a copied effect is independent of its
 * source. One test runs the effect through a World with IsViewed on or off; the other advances it
 * directly with Simulate, which needs no world. Particle counts and positions are the evidence in
 * both.
 */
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

    [Fact]
    public void ACopyOfAnEmittingEffectHasItsOwnParticlesAndEmitsWithoutAllocating()
    {
        var template = new Node("Sparkle").AddComponent<ParticleEffect>();
        template.Play();
        template.Simulate(0.2f);
        // Count and first position are noted before copying, so the end of the test can show that
        // simulating the copy left the template's particles alone.
        int kept = template.ParticleCount;
        var first = template.GetParticle(0).Position;
        Assert.True(kept > 0);

        var copy = new World().Instantiate(template.Node).GetComponent<ParticleEffect>()!;
        Assert.Equal(kept, copy.ParticleCount);
        copy.Node.Position = new System.Numerics.Vector3(5, 0, 0);
        // Instantiating and moving come before this reading, so only the 30 simulation steps, half
        // a second in all, are measured.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 30; i++) copy.Simulate(1 / 60f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(kept, template.ParticleCount);
        Assert.Equal(first, template.GetParticle(0).Position);
    }
}
