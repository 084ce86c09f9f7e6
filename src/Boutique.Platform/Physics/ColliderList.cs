using Boutique.Platform.Scenes;

namespace Boutique.Platform.Physics;

/// <summary>
/// A growable list of colliders for the grid's cells and the queries' candidates, kept for reuse: its array
/// growing because every slot is in use counts as pool growth.
/// </summary>
/// <remarks>
/// PERF: each collider sits in a struct slot rather than straight in a <c>Collider[]</c>. Colliders are of the
/// derived types, so every store into an array of the base type is checked by the runtime (a call per store);
/// a struct's field takes the reference unchecked. The grid and the queries store a few thousand a frame.
/// </remarks>
internal sealed class ColliderList
{
    struct Slot
    {
        public Collider Item;
    }

    Slot[] items;
    int count;

    public ColliderList(int capacity = 4) => items = new Slot[Math.Max(capacity, 1)];

    public int Count => count;
    public int Capacity => items.Length;
    public Collider this[int i] => items[i].Item;

    public void Add(Collider c)
    {
        if (count == items.Length)
        {
            PoolGrowth.Grew();
            Array.Resize(ref items, items.Length * 2);
        }
        items[count++].Item = c;
    }

    /// <summary>Makes room for at least <paramref name="capacity"/> colliders.</summary>
    public void Reserve(int capacity)
    {
        if (items.Length < capacity) Array.Resize(ref items, capacity);
    }

    public int IndexOf(Collider c)
    {
        for (int i = 0; i < count; i++)
            if (items[i].Item == c) return i;
        return -1;
    }

    /// <summary>Removes the entry at <paramref name="i"/> by moving the last one into its place.</summary>
    public void SwapRemoveAt(int i)
    {
        items[i] = items[--count];
        items[count].Item = null!;
    }

    /// <summary>Removes the entry at <paramref name="i"/>, keeping the order of the rest.</summary>
    public void RemoveAt(int i)
    {
        count--;
        if (i < count) Array.Copy(items, i + 1, items, i, count - i);
        items[count].Item = null!;
    }

    public void Clear()
    {
        if (count == 0) return;
        Array.Clear(items, 0, count);
        count = 0;
    }
}
