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
}
