/*
 * Compares DelayedCalls with a plain iterator that waits once, by frame number and by order. Both
 * are started side by side on the same owner, and the world is then run past the longest delay.
 * Later delays are measured through allocated bytes and PoolGrowth.Made, which must not move once
 * earlier routines are free again.
 */
using Boutique.Platform.Scenes;
using Boutique.Platform.Timing;

namespace Boutique.Platform.Tests.Timing;

/// <summary>A delay rewound for each use calls as the one-wait iterator it stands for, and allocates nothing once it has enough routines.</summary>
public class DelayedCallsTests
{
    /// <summary>
    /// Holds what the reference iterator did; the delayed calls write to a separate list in the
    /// test, so the two can be compared.
    /// </summary>
    sealed class Owner : Component
    {
        public readonly List<(long frame, string what)> Calls = new();
    }

    /// <summary>
    /// Steps once after loading, so the sequences begin in a world that is already running.
    /// </summary>
    static (World world, Owner owner) WorldWithOwner()
    {
        var world = new World(new WorldOptions { Seed = 1 });
        Owner owner = null!;
        world.Scenes.Register("S", _ =>
        {
            var root = new Node("S");
            owner = root.AddChild("owner").AddComponent<Owner>();
            return root;
        });
        world.Scenes.LoadScene("S");
        world.Step(1 / 60f);
        return (world, owner);
    }

    static IEnumerator<Wait> Iterator(Owner owner, float seconds, string what)
    {
        yield return Wait.Seconds(seconds);
        owner.Calls.Add((owner.World.Time.FrameCount, what));
    }

    [Fact]
    public void ItCallsInTheFrameTheIteratorWouldAndReusesItsRoutines()
    {
        var (world, owner) = WorldWithOwner();
        var heard = new List<(long frame, string what)>();
        var later = new DelayedCalls<string>(what => heard.Add((world.Time.FrameCount, what)));

        // Two at once take two routines; the iterators beside them say when each should land.
        owner.StartSequence(later.After(0.5f, "a"));
        owner.StartSequence(Iterator(owner, 0.5f, "a"));
        // Starts "b" one frame after "a" while "a" is still waiting. With 0.2 against 0.5 seconds
        // "b" lands first, so calls follow due time and not starting order.
        world.Step(1 / 60f);
        owner.StartSequence(later.After(0.2f, "b"));
        owner.StartSequence(Iterator(owner, 0.2f, "b"));
        world.Run(1f);
        Assert.Equal(owner.Calls, heard);

        // Both are free again: the next two allocate nothing and grow no pool.
        long made = PoolGrowth.Made;
        long before = GC.GetAllocatedBytesForCurrentThread();
        // "c" and "d" overlap just as "a" and "b" did, so two routines are enough. Starting a
        // third delay alongside them could need a new one and break the zero below.
        owner.StartSequence(later.After(0.1f, "c"));
        owner.StartSequence(later.After(0.3f, "d"));
        world.Run(0.5f);
        // The difference is taken before any assertion runs, so allocations made by the assertions
        // aren't counted.
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, bytes);
        Assert.Equal(made, PoolGrowth.Made);
        Assert.Equal(["b", "a", "c", "d"], heard.Select(h => h.what));
    }

    [Fact]
    public void AStoppedDelayNeverCallsAndFreesItsRoutine()
    {
        var (world, owner) = WorldWithOwner();
        var heard = new List<string>();
        var later = new DelayedCalls<string>(heard.Add);
        owner.StartSequence(later.After(0.5f, "dropped"));
        world.Step(1 / 60f);
        // Deactivating the node stops the sequence in mid-wait. The following second runs well
        // past the 0.5 due time, so a call that survived would be heard.
        owner.Node.SetActive(false);
        world.Run(1f);
        owner.Node.SetActive(true);
        // Read before "kept" starts: an unchanged count afterwards means the stopped delay gave
        // its routine back.
        long made = PoolGrowth.Made;
        owner.StartSequence(later.After(0.1f, "kept"));
        world.Run(0.5f);
        Assert.Equal(["kept"], heard);
        Assert.Equal(made, PoolGrowth.Made);
    }
}
