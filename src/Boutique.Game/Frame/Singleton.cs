using System.Diagnostics.CodeAnalysis;
using Boutique.Platform.Scenes;

namespace Boutique.Game.Frame;

/// <summary>
/// Base of every manager of the game scene, one per world. The first T created in a world registers itself there; a
/// later one removes its own object at the end of the frame and leaves the registration alone. <see cref="Instance"/>
/// is the manager of the world this thread is running (<see cref="World.Current"/>), so two worlds in one process
/// never see each other's; <see cref="In"/> names the world.
/// A manager that overrides Awake calls base.Awake() first.
/// </summary>
public abstract class Singleton<T> : Component where T : Singleton<T>
{
    static readonly WorldLocal<T> registered = new();
    // Where this one registered: its node may have left the world by the time it is destroyed.
    World? registeredIn;

    /// <summary>The registered instance of the current world, or null before any T was created there or after it was destroyed. Never creates one.</summary>
    public static T? Instance => registered.Current;

    /// <summary>The registered instance of <paramref name="world"/>, or null.</summary>
    public static T? In(World? world) => registered.Get(world);

    /// <summary>The registered instance, for code that only runs once the game scene has built it; fails naming the type otherwise.</summary>
    public static T Required => registered.Current ?? throw new InvalidOperationException($"No {typeof(T).Name} is registered; the game scene builds one");

    /// <summary>True while a live instance is registered in the current world.</summary>
    [MemberNotNullWhen(true, nameof(Instance))]
    public static bool IsInitialized => IsLive(registered.Current);

    static bool IsLive([NotNullWhen(true)] T? t) => t != null && !t.IsDestroyed && t.Node != null && t.Node.IsAlive;

    /// <summary>Managers register before world objects run their creation step, so those may reach them at once.</summary>
    public override int CreationOrder => CreationOrders.Managers;

    protected override void Awake()
    {
        var world = World;
        var known = registered.Get(world);
        if (IsLive(known) && known != this)
        {
            // The duplicate's own creation work still runs this frame; its object goes at the end of it.
            world.Destroy(Node);
            return;
        }
        registered.Set(world, (T)this);
        registeredIn = world;
    }

    protected override void OnDestroy()
    {
        if (registeredIn != null && registered.Get(registeredIn) == this) registered.Set(registeredIn, null);
        registeredIn = null;
    }
}
