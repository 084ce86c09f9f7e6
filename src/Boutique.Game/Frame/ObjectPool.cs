using Boutique.Platform.Scenes;

namespace Boutique.Game.Frame;

/// <summary>
/// Keeps retired scene objects by pool name and hands them out again instead of cloning. Retiring
/// only deactivates; an inactive object of a pool is free, an active one is in use. Each world has its own pools, so
/// an object never moves from one world to another.
/// </summary>
public sealed class ObjectPool
{
    static readonly WorldLocal<ObjectPool> byWorld = new();
    static readonly Func<World, ObjectPool> make = static w => new ObjectPool(w);

    readonly Dictionary<string, List<Node>> poolsDict = new();
    readonly List<string> names = new();
    readonly World world;

    ObjectPool(World world) => this.world = world;

    /// <summary>The pools of the world this thread is running (<see cref="World.Current"/>).</summary>
    public static ObjectPool Instance => In(World.Current ?? throw new InvalidOperationException("No world is running on this thread, so there is no object pool"));

    /// <summary>The pools of <paramref name="world"/>, made empty the first time.</summary>
    public static ObjectPool In(World world) => byWorld.GetOrAdd(world, make);

    /// <summary>Pool names in the order their pools were made (a cleared name made again repeats).</summary>
    internal IReadOnlyList<string> Names => names;

    /// <summary>Every object the pool made under <paramref name="name"/> and still holds, or none.</summary>
    internal IReadOnlyList<Node> Objects(string name) => poolsDict.TryGetValue(name, out var list) ? list : Array.Empty<Node>();

    /// <summary>The number of objects of every pool, by name.</summary>
    public void Sizes(IDictionary<string, int> into)
    {
        for (int i = 0; i < names.Count; i++) into[names[i]] = Objects(names[i]).Count;
    }

    /// <summary>An active object of pool <paramref name="name"/> under <paramref name="parent"/>, cloned from <paramref name="template"/> only when none is free.</summary>
    public Node Spawn(Node template, string name, Node? parent) => SpawnCore(template, name, parent, null);

    /// <summary>As <see cref="Spawn(Node, string, Node)"/>, placed at the world position of <paramref name="pos"/>.</summary>
    public Node Spawn(Node template, string name, Node? parent, Node? pos) => SpawnCore(template, name, parent, pos);

    /// <summary>As above, cloning new objects from the resource named <paramref name="name"/>.</summary>
    public Node Spawn(string name, Node? pos, Node? parent) => SpawnCore(null, name, parent, pos);

    Node SpawnCore(Node? template, string name, Node? parent, Node? pos)
    {
        if (!poolsDict.TryGetValue(name, out var list))
        {
            names.Add(name);
            list = new List<Node>();
            poolsDict.Add(name, list);
        }

        // The whole list is walked and the last free object wins. Objects destroyed behind the
        // pool's back are dropped here rather than handed out again.
        Node? found = null;
        int kept = 0;
        for (int i = 0; i < list.Count; i++)
        {
            var n = list[i];
            if (n.IsDestroyed) continue;
            list[kept++] = n;
            if (!n.ActiveSelf) found = n;
        }
        if (kept < list.Count) list.RemoveRange(kept, list.Count - kept);

        if (found == null)
        {
            var source = template ?? world.Resources.Load(name);
            found = source.CloneDetached();
            list.Add(found);
            PoolGrowth.Grew();
        }
        else found.SetActive(true);

        if (pos != null) found.Position = pos.Position;
        found.SetParent(parent ?? world.Root, true);
        return found;
    }

    /// <summary>Retires an object of any pool by deactivating it; objects no pool made are left alone.</summary>
    public void Unspawn(Node go)
    {
        if (go == null) return;
        foreach (var list in poolsDict.Values)
            if (list.Contains(go) && go.ActiveSelf) go.SetActive(false);
    }

    /// <summary>Destroys every object of pool <paramref name="name"/>, in use or not, and forgets the pool.</summary>
    public void ClearPool(string name)
    {
        if (!poolsDict.TryGetValue(name, out var list)) return;
        foreach (var n in list)
            if (!n.IsDestroyed) n.World?.Destroy(n);
        poolsDict.Remove(name);
    }

    /// <summary>Destroys every pool.</summary>
    public void Clear()
    {
        for (int i = 0; i < names.Count; i++) ClearPool(names[i]);
        names.Clear();
    }
}
