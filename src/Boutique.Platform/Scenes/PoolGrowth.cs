namespace Boutique.Platform.Scenes;

/// <summary>
/// Counts the objects pools make because every one they held was in use. A frame in which this count moved is
/// a frame of pool growth: its allocations are expected while the shop fills, and the run report keeps them
/// apart from the steady frames, which should allocate nothing. Per thread, so worlds run side by side on
/// their own threads count apart.
/// </summary>
public static class PoolGrowth
{
    [ThreadStatic] static long made;

    /// <summary>Objects made by pools on this thread so far.</summary>
    public static long Made => made;

    /// <summary>Called by a pool each time it makes an object instead of handing out a free one.</summary>
    public static void Grew() => made++;

    /// <summary>Adds to a list kept for reuse; its array growing because every slot is in use counts as growth.</summary>
    public static void Add<T>(List<T> list, T item)
    {
        if (list.Count == list.Capacity) made++;
        list.Add(item);
    }

    /// <summary>Returns an object to a pool's free stack; the stack's array growing (more are free than it ever held) counts as growth.</summary>
    public static void Push<T>(Stack<T> free, T item)
    {
        // EnsureCapacity(0) only reads the capacity.
        if (free.Count == free.EnsureCapacity(0)) made++;
        free.Push(item);
    }

    /// <summary>Makes room for <paramref name="count"/> items in a list kept for reuse, counting it as growth when its array must grow.</summary>
    public static void Reserve<T>(List<T> list, int count)
    {
        if (list.Capacity >= count) return;
        made++;
        list.EnsureCapacity(count);
    }
}
