using Boutique.Game.Buildings;
using Boutique.Game.Frame;
using Boutique.Platform.Scenes;

namespace Boutique.Game.Tests.Harness;

/// <summary>Small scene-building helpers for tests that do not need the whole authored game scene.</summary>
public static class SceneKit
{
    /// <summary>Adds a child carrying a new <typeparamref name="T"/>, configured by <paramref name="setup"/>.</summary>
    public static T Add<T>(this Node parent, string name, Action<T>? setup = null) where T : Component, new()
    {
        var c = parent.AddChild(name).AddComponent<T>();
        setup?.Invoke(c);
        return c;
    }

    /// <summary>A shop node as the scene lays it out: "Mode" with the four persisted groups, each holding buildings in the given states.</summary>
    public static ShopController Shop(Node parent, int id, BuildingStates state, int cost,
        BuildingStates[]? counters = null, BuildingStates[]? fittingRooms = null, BuildingStates[]? decorates = null, BuildingStates[]? restAreas = null)
    {
        var shop = parent.Add<ShopController>("Shop" + id, s => { s.ShopId = id; s.States = state; s.RequireCost = cost; });
        var mode = shop.Node.AddChild("Mode");
        Group(mode, "Counters", counters!);
        Group(mode, "FittingRooms", fittingRooms!);
        Group(mode, "Decorates", decorates!);
        Group(mode, "RestAreas", restAreas!);
        return shop;
    }

    static void Group(Node mode, string name, BuildingStates[] states)
    {
        var group = mode.AddChild(name);
        if (states == null) return;
        for (int i = 0; i < states.Length; i++)
        {
            var s = states[i];
            int cost = 100 * (i + 1);
            group.Add<BuildingController>(name + i, b => { b.States = s; b.RequireCost = cost; });
        }
    }
}
