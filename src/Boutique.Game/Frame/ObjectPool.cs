using Boutique.Platform.Scenes;

namespace Boutique.Game.Frame;

/// <summary>
/// Keeps retired scene objects by pool name and hands them out again instead of cloning. Retiring
/// only deactivates; an inactive object of a pool is free, an active one is in use.
/// </summary>
public sealed class ObjectPool
{
    static ObjectPool? _instance;

    readonly Dictionary<string, List<Node>> poolsDict = new();
    readonly List<string> names = new();

    public static ObjectPool Instance => _instance ??= new ObjectPool();

    /// <summary>Pool names in the order their pools were made (a cleared name made again repeats).</summary>
    internal IReadOnlyList<string> Names => names;

    /// <summary>Every object the pool made under <paramref name="name"/> and still holds, or none.</summary>
    internal IReadOnlyList<Node> Objects(string name) => poolsDict.TryGetValue(name, out var list) ? list : Array.Empty<Node>();

    /// <summary>Forgets the shared instance, so each game test starts with empty pools.</summary>
    internal static void ResetShared() => _instance = null;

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

        var world = parent?.World ?? pos?.World ?? BaseUtils.World;
        if (found == null)
        {
            var source = template ?? (world ?? throw new InvalidOperationException($"Pool \"{name}\" has no template and no world to load one from")).Resources.Load(name);
            found = source.CloneDetached();
            list.Add(found);
            PoolGrowth.Grew();
        }
        else found.SetActive(true);

        if (pos != null) found.Position = pos.Position;
        found.SetParent(parent ?? world?.Root, true);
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
