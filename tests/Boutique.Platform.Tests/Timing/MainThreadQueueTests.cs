/*
 * Checks the queue that carries work from other threads to the thread stepping the world. Writers
 * call Enqueue, and the actions wait until Step runs them ahead of that frame's component updates.
 * The tests cover order, loss and repetition under load, actions that queue more work, failures,
 * and allocation. Most go through World.MainThread; the last two use a bare MainThreadQueue, one
 * of them calling RunPending itself.
 */
using Boutique.Platform.Scenes;
using Boutique.Platform.Timing;

namespace Boutique.Platform.Tests.Timing;

public class MainThreadQueueTests
{
    /// <summary>
    /// Records the value each Update sees, which shows whether queued work ran before or after it
    /// within a frame.
    /// </summary>
    sealed class FrameReader : Component
    {
        public List<string> seen = null!;
        public int value;
        protected internal override void Update() => seen.Add("update sees " + value);
    }

    static (World world, FrameReader reader) WorldWithReader()
    {
        var world = new World(new WorldOptions { Seed = 1 });
        var seen = new List<string>();
        FrameReader reader = null!;
        world.Scenes.Register("S", _ =>
        {
            var root = new Node("S");
            reader = (FrameReader)root.AddChild("reader").AddComponent(new FrameReader { seen = seen });
            return root;
        });
        world.Scenes.LoadScene("S");
        return (world, reader);
    }

    [Fact]
    public void ActionsFromOtherThreadsRunOnTheMainThreadOnTheNextFrameInOrder()
    {
        var (world, _) = WorldWithReader();
        // The test thread calls Step, so it is the main thread here and each action must report
        // its id.
        int mainThread = Environment.CurrentManagedThreadId;
        var ran = new List<(int thread, int index, int runner)>();

        var writers = Enumerable.Range(0, 4).Select(t => new Thread(() =>
        {
            for (int i = 0; i < 250; i++)
            {
                // A for loop shares one variable between its closures, so without this copy the
                // actions would read whatever i held when they finally ran.
                int index = i;
                world.MainThread.Enqueue(() => ran.Add((t, index, Environment.CurrentManagedThreadId)));
            }
        })).ToList();
        writers.ForEach(w => w.Start());
        writers.ForEach(w => w.Join());

        // The writers have finished, yet nothing has run: queueing alone must not execute an
        // action.
        Assert.Empty(ran);
        Assert.Equal(1000, world.MainThread.Count);
        world.Step(1 / 60f);

        Assert.Equal(1000, ran.Count);
        Assert.All(ran, r => Assert.Equal(mainThread, r.runner));
        // Order is checked for each writer separately, since how the four threads interleave isn't
        // fixed.
        for (int t = 0; t < 4; t++)
            Assert.Equal(Enumerable.Range(0, 250), ran.Where(r => r.thread == t).Select(r => r.index));
        Assert.Equal(0, world.MainThread.Count);

        world.Step(1 / 60f);
        Assert.Equal(1000, ran.Count);
    }

    [Fact]
    public void NothingIsLostOrRunTwiceWhileFramesRunDuringEnqueueing()
    {
        var (world, _) = WorldWithReader();
        // One slot per action, for example writer 2 at i = 7 uses slot 10007. A lost action leaves
        // 0 and a repeated one gives 2. Plain increments suffice because the actions run on the
        // stepping thread.
        var counts = new int[4 * 5000];
        var writers = Enumerable.Range(0, 4).Select(t => new Thread(() =>
        {
            for (int i = 0; i < 5000; i++)
            {
                int slot = t * 5000 + i;
                world.MainThread.Enqueue(() => counts[slot]++);
            }
        })).ToList();
        writers.ForEach(w => w.Start());
        while (writers.Any(w => w.IsAlive)) world.Step(1 / 60f);
        // A writer may queue its last actions after the loop's final step has taken its batch, so
        // one more step is needed to collect them.
        world.Step(1 / 60f);

        Assert.All(counts, c => Assert.Equal(1, c));
    }

    [Fact]
    public void QueuedWorkRunsBeforeThisFramesUpdatesAndWorkItQueuesWaitsForTheNextFrame()
    {
        var (world, reader) = WorldWithReader();
        world.Step(1 / 60f);
        // Drops the update logged by the first step, leaving just the two frames under test.
        reader.seen.Clear();

        // The inner action is queued while the batch is running. If it joined that batch, the
        // first update would see 2 instead of 1.
        world.MainThread.Enqueue(() =>
        {
            reader.value = 1;
            world.MainThread.Enqueue(() => reader.value = 2);
        });
        world.Step(1 / 60f);
        world.Step(1 / 60f);

        Assert.Equal(new[] { "update sees 1", "update sees 2" }, reader.seen);
    }

    /// <summary>
    /// The exception doesn't escape Step; it is counted and kept on the world, and the action
    /// queued after it still runs.
    /// </summary>
    [Fact]
    public void AThrowingActionIsReportedAndTheRestStillRun()
    {
        var (world, _) = WorldWithReader();
        var ran = new List<int>();
        world.MainThread.Enqueue(() => ran.Add(1));
        world.MainThread.Enqueue(() => throw new InvalidOperationException("ad callback failed"));
        world.MainThread.Enqueue(() => ran.Add(3));

        world.Step(1 / 60f);

        Assert.Equal(new[] { 1, 3 }, ran);
        Assert.Equal(1, world.ExceptionCount);
        Assert.Equal("ad callback failed", world.FirstException!.Message);
    }

    [Fact]
    public void SteadyUseAllocatesNothing()
    {
        var queue = new MainThreadQueue();
        int count = 0;
        // One delegate is created up front and reused, so creating closures doesn't count towards
        // the measured bytes.
        Action tick = () => count++;
        // Two rounds give both swapped lists their capacity.
        for (int round = 0; round < 2; round++) { for (int i = 0; i < 8; i++) queue.Enqueue(tick); queue.RunPending(); }

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int frame = 0; frame < 100; frame++)
        {
            queue.RunPending();
            if (frame % 10 == 0) for (int i = 0; i < 8; i++) queue.Enqueue(tick);
        }
        queue.RunPending();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Two warm-up rounds of 8 give 16; frames 0, 10, up to 90 queue 8 each, giving 80.
        Assert.Equal(16 + 80, count);
    }

    /// <summary>
    /// Refusing null in Enqueue puts the exception at the caller that made the mistake, not in a
    /// later frame, and leaves the queue empty.
    /// </summary>
    [Fact]
    public void ANullActionIsRefusedWhereItIsQueued()
    {
        var queue = new MainThreadQueue();
        Assert.Throws<ArgumentNullException>(() => queue.Enqueue(null!));
        Assert.Equal(0, queue.Count);
    }
}
