using Boutique.Platform.Scenes;

namespace Boutique.Game.Frame;

/// <summary>
/// Base of a manager kept once per shop: its fitting-room line, its rest seats, its mirrors. Each shop's
/// customers use their own shop's manager (<see cref="For"/>); a shop without one of its own, and a scene
/// with a single manager that names no shop, is served by the first one made (<see cref="Instance"/>), so
/// with one shop everything behaves as a single manager would.
/// </summary>
public abstract class ShopManager<T> : Component where T : ShopManager<T>
{
    static readonly List<T> live = new();

    /// <summary>Authored: the shop this manager serves; none serves every shop that has no manager of its own.</summary>
    internal Node? shop;

    public Node? Shop => shop;

    /// <summary>Managers register before world objects run their creation step, so those may reach them at once.</summary>
    public override int CreationOrder => CreationOrders.Managers;

    /// <summary>The first manager made, or null.</summary>
    public static T? Instance => live.Count > 0 ? live[0] : null;

    /// <summary>The manager of <paramref name="shop"/>, or the first one when that shop has none of its own.</summary>
    public static T? For(Node? shop)
    {
        if (shop != null)
            for (int i = 0; i < live.Count; i++)
                if (live[i].shop == shop) return live[i];
        return Instance;
    }

    protected override void Awake() => live.Add((T)this);

    protected override void OnDestroy() => live.Remove((T)this);
}
