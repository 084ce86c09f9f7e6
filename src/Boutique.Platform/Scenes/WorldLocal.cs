using System.Runtime.CompilerServices;

namespace Boutique.Platform.Scenes;

/// <summary>
/// A value kept once per world, such as a manager or a pool: two worlds in one process (seeds run side by side)
/// each see their own. Reading it is an array index on the world, cheap enough for every frame.
/// </summary>
public sealed class WorldLocal<T> where T : class
{
    readonly int slot = World.NewLocalSlot();

    // PERF: only Set writes the slot, with a T, so reading needs no type check.
    /// <summary>The value held for <paramref name="world"/>, or null.</summary>
    public T? Get(World? world) => world == null ? null : Unsafe.As<T?>(world.GetLocal(slot));

    /// <summary>The value held for the world this thread is running (<see cref="World.Current"/>), or null.</summary>
    public T? Current => Get(World.Current);

    public void Set(World world, T? value) => world.SetLocal(slot, value);

    /// <summary>The value held for <paramref name="world"/>, made by <paramref name="make"/> the first time.</summary>
    public T GetOrAdd(World world, Func<World, T> make)
    {
        if (Get(world) is { } known) return known;
        var made = make(world);
        world.SetLocal(slot, made);
        return made;
    }
}
