using System.Diagnostics.CodeAnalysis;
using Boutique.Platform.Scenes;

namespace Boutique.Game.Frame;

/// <summary>
/// Base of every manager of the game scene. The first T created registers itself; a later one
/// removes its own object at the end of the frame and leaves the registration alone.
/// A manager that overrides Awake calls base.Awake() first.
/// </summary>
public abstract class Singleton<T> : Component where T : Singleton<T>
{
    static T? instance;

    /// <summary>The registered instance, or null before any T was created or after it was destroyed. Never creates one.</summary>
    public static T? Instance => instance;

    /// <summary>The registered instance, for code that only runs once the game scene has built it; fails naming the type otherwise.</summary>
    public static T Required => instance ?? throw new InvalidOperationException($"No {typeof(T).Name} is registered; the game scene builds one");

    /// <summary>True while a live instance is registered.</summary>
    [MemberNotNullWhen(true, nameof(Instance), nameof(instance))]
    public static bool IsInitialized => instance != null && !instance.IsDestroyed && instance.Node != null && instance.Node.IsAlive;

    /// <summary>Managers register before world objects run their creation step, so those may reach them at once.</summary>
    public override int CreationOrder => CreationOrders.Managers;

    protected override void Awake()
    {
        if (IsInitialized && instance != this)
        {
            // The duplicate's own creation work still runs this frame; its object goes at the end of it.
            World.Destroy(Node);
            return;
        }
        instance = (T)this;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }
}
