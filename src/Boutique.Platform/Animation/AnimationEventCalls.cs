using System.Collections.Concurrent;
using System.Reflection;
using Boutique.Platform.Scenes;

namespace Boutique.Platform.Animation;

/// <summary>Finds the parameterless operation an animation event names, once per component type and name.</summary>
internal static class AnimationEventCalls
{
    // A null entry remembers that the type has no such operation, so misses stay cheap too.
    static readonly ConcurrentDictionary<(Type, string), Action<Component>?> cache = new();
    static readonly MethodInfo bindOpen = typeof(AnimationEventCalls).GetMethod(nameof(BindOpen), BindingFlags.NonPublic | BindingFlags.Static)!;

    public static Action<Component>? For(Type type, string function) =>
        cache.GetOrAdd((type, function), static key => Build(key.Item1, key.Item2));

    static Action<Component>? Build(Type type, string function)
    {
        for (Type? t = type; t != null && t != typeof(object); t = t.BaseType)
        {
            var m = t.GetMethod(function, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            if (m == null || m.IsGenericMethodDefinition || m.IsAbstract) continue;
            if (m.ReturnType != typeof(void)) return c => m.Invoke(c, null);
            return (Action<Component>)bindOpen.MakeGenericMethod(type).Invoke(null, new object[] { m })!;
        }
        return null;
    }

    // PERF: an open delegate avoids reflection's argument arrays on every call.
    static Action<Component> BindOpen<T>(MethodInfo m) where T : Component
    {
        var call = m.CreateDelegate<Action<T>>();
        return c => call((T)c);
    }
}
