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
        // In a cell: the collider's layer bit and whether it stands in other cells too, so a query passes over
        // colliders off its layers, and skips the once-only stamp of those in one cell, without reading them.
        public int LayerBit;
        public bool Spans;
    }

    Slot[] items;
    int count;

    public ColliderList(int capacity = 4) => items = new Slot[Math.Max(capacity, 1)];

    public int Count => count;
    public int Capacity => items.Length;
    public Collider this[int i] => items[i].Item;
    public int LayerBitAt(int i) => items[i].LayerBit;
    public bool SpansAt(int i) => items[i].Spans;

    public void Add(Collider c) => Add(c, c.layerBit, false);

    /// <summary>Adds a collider to a cell, noting its layer and whether it stands in other cells too.</summary>
    public void Add(Collider c, int layerBit, bool spans)
    {
        if (count == items.Length)
        {
            PoolGrowth.Grew();
            Array.Resize(ref items, items.Length * 2);
        }
        ref var slot = ref items[count++];
        slot.Item = c;
        slot.LayerBit = layerBit;
        slot.Spans = spans;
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
        items[count] = default;
    }

    /// <summary>Removes the entry at <paramref name="i"/>, keeping the order of the rest.</summary>
    public void RemoveAt(int i)
    {
        count--;
        if (i < count) Array.Copy(items, i + 1, items, i, count - i);
        items[count] = default;
    }

    public void Clear()
    {
        if (count == 0) return;
        Array.Clear(items, 0, count);
        count = 0;
    }
}
