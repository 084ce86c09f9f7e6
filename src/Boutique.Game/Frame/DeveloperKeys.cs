using System.Runtime.CompilerServices;
using Boutique.Platform.Scenes;

namespace Boutique.Game.Frame;

/// <summary>
/// Whether the developer keys ("1" +10000 gold, "2" triple speed, "3" the guide) answer in a world.
/// Off for players; the desktop app turns them on with --dev. Per world, so it outlives scene loads.
/// </summary>
public static class DeveloperKeys
{
    sealed class Switch { public bool on; }

    static readonly ConditionalWeakTable<World, Switch> byWorld = new();

    public static bool IsOn(World? world) => world != null && byWorld.TryGetValue(world, out var s) && s.on;

    public static void Set(World world, bool on) => byWorld.GetOrCreateValue(world).on = on;
}
