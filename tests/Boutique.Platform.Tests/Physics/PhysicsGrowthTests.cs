using System.Numerics;
using Boutique.Platform.Physics;
using Boutique.Platform.Scenes;

namespace Boutique.Platform.Tests.Physics;

/// <summary>The physics step allocates only as its cells and contact lists grow, and counts that as pool growth.</summary>
public class PhysicsGrowthTests
{
    sealed class Listener : Component
    {
        public int Heard;
        protected internal override void OnTriggerEnter(Collider other) => Heard++;
        protected internal override void OnTriggerExit(Collider other) => Heard++;
    }

    // A row of zones three deep, so the walker stands in several at once and the step's lists fill.
    sealed class Row
    {
        readonly PhysicsScene scene = new();
        readonly SphereCollider walker;
        public readonly Listener Walker;

        public Row()
        {
            for (int x = 0; x < 40; x++)
                for (int z = 0; z < 3; z++)
                    scene.Box($"zone{x}.{z}", new Vector3(x * 1.5f, 0, z * 0.6f), new Vector3(2, 2, 2), trigger: true).Node.AddComponent<Listener>();
            walker = scene.Sphere("walker", new Vector3(-3, 0, 0.6f), 1.2f, body: true);
            Walker = walker.Node.AddComponent<Listener>();
            scene.Tick(5);
        }

        public int ExceptionCount => scene.World.ExceptionCount;

        /// <summary>Walks the row; returns the bytes of the steps in which no pool grew.</summary>
        public long Sweep(float from, float to)
        {
            long unexplained = 0;
            for (int i = 0; i <= 200; i++)
            {
                walker.Node.LocalPosition = new Vector3(from + (to - from) * i / 200f, 0, 0.6f);
                long made = PoolGrowth.Made;
                long before = GC.GetAllocatedBytesForCurrentThread();
                scene.Tick();
                long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                if (PoolGrowth.Made == made) unexplained += bytes;
            }
            return unexplained;
        }
    }

    [Fact]
    public void ABodyCrossingNewGroundAllocatesOnlyInGrowthAndNothingTheSecondTime()
    {
        // A rehearsal on a world of its own first: the runtime makes its own one-off objects (default comparers
        // and the like) the first time the process runs these paths.
        var rehearsal = new Row();
        rehearsal.Sweep(-3, 63);
        rehearsal.Sweep(63, -3);

        var row = new Row();
        Assert.Equal(0, row.Sweep(-3, 63));
        int heard = row.Walker.Heard;
        long made = PoolGrowth.Made;
        long before = GC.GetAllocatedBytesForCurrentThread();
        long unexplained = row.Sweep(63, -3);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, unexplained);
        Assert.Equal(0, bytes);
        Assert.Equal(made, PoolGrowth.Made);
        Assert.True(row.Walker.Heard > heard + 40, "the walker heard too few zones on the way back");
        Assert.Equal(0, row.ExceptionCount);
    }

    [Theory]
    [InlineData(4, 3, false)]
    [InlineData(4, 4, true)]
    [InlineData(0, 0, true)]
    public void AddingToAListCountsGrowthExactlyWhenItsArrayMustGrow(int capacity, int count, bool grows)
    {
        var list = new List<int>(capacity);
        for (int i = 0; i < count; i++) list.Add(i);
        long made = PoolGrowth.Made;
        PoolGrowth.Add(list, 9);
        Assert.Equal(grows, PoolGrowth.Made != made);
        Assert.Equal(9, list[^1]);

        made = PoolGrowth.Made;
        PoolGrowth.Reserve(list, list.Capacity);
        Assert.Equal(made, PoolGrowth.Made);
        PoolGrowth.Reserve(list, list.Capacity + 1);
        Assert.Equal(made + 1, PoolGrowth.Made);
    }

    [Fact]
    public void ReturningToAFreeStackCountsGrowthOnlyWhenItsArrayMustGrow()
    {
        var free = new Stack<int>(2);
        long made = PoolGrowth.Made;
        PoolGrowth.Push(free, 1);
        PoolGrowth.Push(free, 2);
        Assert.Equal(made, PoolGrowth.Made);
        PoolGrowth.Push(free, 3);
        Assert.Equal(made + 1, PoolGrowth.Made);
        Assert.Equal([3, 2, 1], free);
    }
}
