using Boutique.Platform.Scenes;

namespace Boutique.Game.Frame;

/// <summary>
/// Base of a manager kept once per shop: its fitting-room line, its rest seats, its mirrors. Each shop's
/// customers use their own shop's manager (<see cref="For"/>); a shop without one of its own, and a scene
/// with a single manager that names no shop, is served by the first one made (<see cref="Instance"/>), so
/// with one shop everything behaves as a single manager would. Each world keeps its own list.
/// </summary>
public abstract class ShopManager<T> : Component where T : ShopManager<T>
{
    static readonly WorldLocal<List<T>> liveByWorld = new();
    static readonly Func<World, List<T>> newList = static _ => new List<T>();
    World? registeredIn;

    /// <summary>Authored: the shop this manager serves; none serves every shop that has no manager of its own.</summary>
    internal Node? shop;

    public Node? Shop => shop;

    /// <summary>Managers register before world objects run their creation step, so those may reach them at once.</summary>
    public override int CreationOrder => CreationOrders.Managers;

    /// <summary>The first manager made in the current world, or null.</summary>
    public static T? Instance => First(liveByWorld.Current);

    static T? First(List<T>? live) => live is { Count: > 0 } ? live[0] : null;

    /// <summary>The manager of <paramref name="shop"/>, or the first one of its world when that shop has none of its own.</summary>
    public static T? For(Node? shop)
    {
        var live = shop?.World is { } world ? liveByWorld.Get(world) : liveByWorld.Current;
        if (live == null) return null;
        if (shop != null)
            for (int i = 0; i < live.Count; i++)
                if (live[i].shop == shop) return live[i];
        return First(live);
    }

    protected override void Awake()
    {
        registeredIn = World;
        liveByWorld.GetOrAdd(registeredIn, newList).Add((T)this);
    }

    protected override void OnDestroy()
    {
        liveByWorld.Get(registeredIn)?.Remove((T)this);
        registeredIn = null;
    }
}
