namespace Boutique.Platform.Scenes;

/// <summary>
/// A value kept once per world, such as a manager or a pool: two worlds in one process (seeds run side by side)
/// each see their own. Reading it is an array index on the world, cheap enough for every frame.
/// </summary>
public sealed class WorldLocal<T> where T : class
{
    readonly int slot = World.NewLocalSlot();

    /// <summary>The value held for <paramref name="world"/>, or null.</summary>
    public T? Get(World? world) => world?.GetLocal(slot) as T;

    /// <summary>The value held for the world this thread is running (<see cref="World.Current"/>), or null.</summary>
    public T? Current => World.Current?.GetLocal(slot) as T;

    public void Set(World world, T? value) => world.SetLocal(slot, value);

    /// <summary>The value held for <paramref name="world"/>, made by <paramref name="make"/> the first time.</summary>
    public T GetOrAdd(World world, Func<World, T> make)
    {
        if (world.GetLocal(slot) is T known) return known;
        var made = make(world);
        world.SetLocal(slot, made);
        return made;
    }
}
