namespace Boutique.Platform.Scenes;

/// <summary>Components with one hook. Removal while the list is walked leaves a hole that is
/// closed after the walk, so nothing is skipped or visited twice.</summary>
internal sealed class HookList
{
    readonly List<Component?> items = new();
    int walking;
    bool holes;

    public int Count => items.Count;
    public Component? this[int i] => items[i];

    public int Add(Component c)
    {
        PoolGrowth.Add(items, c);
        return items.Count - 1;
    }

    public void Remove(Component c)
    {
        int i = items.IndexOf(c);
        if (i < 0) return;
        if (walking > 0) { items[i] = null; holes = true; }
        else items.RemoveAt(i);
    }

    public void Begin() => walking++;

    public void End()
    {
        if (--walking > 0 || !holes) return;
        int w = 0;
        for (int r = 0; r < items.Count; r++)
            if (items[r] != null) items[w++] = items[r];
        items.RemoveRange(w, items.Count - w);
        holes = false;
    }
}
