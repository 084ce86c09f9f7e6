/*
 * Measures that building, running and recycling tweens puts nothing on the managed heap once the
 * pool is warm. Spawn starts a mix of tween kinds on fifty nodes and Run advances the tween
 * manager until they have finished. One unmeasured cycle fills the pool, and three more are then
 * counted by the thread's allocation counter.
 */
using System.Numerics;
using Boutique.Platform.Scenes;
using Boutique.Platform.Tweening;

namespace Boutique.Platform.Tests.Tweening;

public class TweenAllocationTests
{
    [Fact]
    public void SteadyStateFramesAndRecycledTweensAllocateNothing()
    {
        var world = new World(new WorldOptions { Seed = 1 });
        var nodes = new Node[50];
        var path = new Vector3[20];
        for (int i = 0; i < path.Length; i++) path[i] = new Vector3(i, i % 3, 0);
        float sink = 0;
        // Both delegates are created once, outside Spawn, because a capturing lambda built per
        // tween would itself allocate and spoil the count.
        Action<float> setter = v => sink = v;
        Action onLoop = () => sink++;
        for (int i = 0; i < nodes.Length; i++) nodes[i] = new Node();

        void Spawn()
        {
            for (int i = 0; i < nodes.Length; i++)
            {
                var n = nodes[i];
                switch (i % 4)
                {
                    case 0: world.Tweens.MovePath(n, path, 0.3f).SetEase(Ease.Flash); break;
                    case 1: world.Tweens.Scale(n, 1.2f, 0.1f).SetLoops(2, LoopType.Yoyo).OnStepComplete(onLoop); break;
                    case 2: world.Tweens.Sequence().Insert(0, world.Tweens.Move(n, Vector3.One, 0.1f)).Insert(0.1f, world.Tweens.Rotate(n, Quaternion.CreateFromYawPitchRoll(1, 0, 0), 0.1f)); break;
                    default: world.Tweens.Value(0, 1, 0.2f, setter).SetTarget(n); break;
                }
            }
        }

        // The tween pass alone, so the count covers this module and not the rest of the frame.
        void Run(float seconds)
        {
            // Half a second gives 30 updates, enough for the longest tween here, 0.3 s, to finish
            // and go back to the pool before the next Spawn.
            for (int f = 0; f < (int)(seconds * 60); f++) world.Tweens.Update(1f / 60f, 1f / 60f);
        }

        // Warm the pool, then measure full cycles of building, running and recycling.
        Spawn();
        Run(0.5f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int round = 0; round < 3; round++)
        {
            Spawn();
            Run(0.5f);
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Nothing may be left running, or later rounds would need more pooled objects than the
        // warm-up made.
        Assert.Equal(0, world.Tweens.ActiveCount);
    }
}
