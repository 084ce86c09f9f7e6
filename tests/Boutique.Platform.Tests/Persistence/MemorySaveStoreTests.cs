using Boutique.Platform.Persistence;

namespace Boutique.Platform.Tests.Persistence;

/// <summary>The in-memory store stands in for the file in headless worlds, so it must keep the same promises.</summary>
public class MemorySaveStoreTests
{
    [Fact]
    public void ValuesAreKeptByValueAndBadOnesNeverThrow()
    {
        using var log = new LogCapture();
        var store = new MemorySaveStore();
        var shop = new SampleShop { counterData = { new SampleBuilding { id = 1, states = SampleState.Shown } } };
        store.Save("MemShop1", shop);
        shop.counterData.Clear();
        store.Save("GoldCoinNum", 42L);
        var loop = new List<object>();
        loop.Add(loop);
        store.Save("MemLoop", loop);

        Assert.Equal(SampleState.Shown, store.Load("MemShop1", new SampleShop()).counterData.Single().states);
        Assert.NotSame(store.Load("MemShop1", new SampleShop()), store.Load("MemShop1", new SampleShop()));
        Assert.Equal(42, store.Load("GoldCoinNum", 0));
        Assert.True(store.Load("MemShop1", true));
        Assert.False(store.HasKey("MemLoop"));
        Assert.Equal(3, store.Load<int>(null!, 3));
        // Other tests log at the same time: look only at this test's keys.
        Assert.Contains(log.Lines, l => l.Contains("\"MemShop1\"") && l.Contains("default"));
        Assert.Contains(log.Lines, l => l.Contains("\"MemLoop\"") && l.Contains("cannot be written"));
    }
}
