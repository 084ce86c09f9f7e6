using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Boutique.Platform.Scenes;

/// <summary>
/// Deep-copies a node tree. Component fields that refer to nodes or components inside the
/// copied tree are pointed at their copies; lists and arrays of them are copied too. Other
/// references (meshes, sprites, authored records) are shared, as templates share assets.
/// </summary>
internal static class NodeCloner
{
    static readonly ConcurrentDictionary<Type, FieldInfo[]> fieldCache = new();
    static readonly ConcurrentDictionary<Type, Func<object, Dictionary<object, object>, object>> listCopiers = new();
    static readonly MethodInfo copyList = typeof(NodeCloner).GetMethod(nameof(CopyList), BindingFlags.Static | BindingFlags.NonPublic)!;

    public static Node Clone(Node source)
    {
        // PERF: sized up front; growing it entry by entry cost a customer's clone several kilobytes.
        var map = new Dictionary<object, object>(CountObjects(source), ReferenceEqualityComparer.Instance);
        var copy = CopyTree(source, null, map);
        foreach (var pair in map)
            if (pair.Value is Component c) Remap(c, map);
        foreach (var pair in map)
            if (pair.Value is Component c) c.OnCloned((Component)pair.Key);
        return copy;
    }

    static int CountObjects(Node n)
    {
        int count = 1 + n.components.Count;
        for (int i = 0; i < n.ChildCount; i++) count += CountObjects(n.GetChild(i));
        return count;
    }

    static Node CopyTree(Node src, Node? parent, Dictionary<object, object> map)
    {
        var n = new Node(src.Name) { Tag = src.Tag, Layer = src.Layer };
        map[src] = n;
        n.LocalPosition = src.LocalPosition;
        n.LocalRotation = src.LocalRotation;
        n.LocalScale = src.LocalScale;
        if (!src.ActiveSelf) n.SetActive(false);
        if (parent != null) n.SetParent(parent, false);
        // PERF: lists at their final size, rather than grown from four.
        if (src.components.Count > 0) n.components.Capacity = src.components.Count;
        if (src.ChildCount > 0) n.ReserveChildren(src.ChildCount);
        foreach (var c in src.components)
        {
            if (c.destroyed) continue;
            var cc = c.ShallowCopy();
            cc.awoken = cc.started = cc.enabledCalled = false;
            cc.updateSlot = cc.fixedSlot = cc.lateSlot = -1;
            map[c] = cc;
            cc.Node = n;
            n.components.Add(cc);
        }
        // PERF: by index; a foreach over the read-only view would box its enumerator for every node.
        for (int i = 0; i < src.ChildCount; i++) CopyTree(src.GetChild(i), n, map);
        return n;
    }

    static FieldInfo[] FieldsOf(Type t) => fieldCache.GetOrAdd(t, static type =>
    {
        var list = new List<FieldInfo>();
        for (Type? k = type; k != null && k != typeof(Component); k = k.BaseType)
            foreach (var f in k.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (NeedsRemap(f.FieldType)) list.Add(f);
        return list.ToArray();
    });

    static bool NeedsRemap(Type t)
    {
        if (t.IsValueType || t == typeof(string)) return false;
        if (typeof(Node).IsAssignableFrom(t) || typeof(Component).IsAssignableFrom(t)) return true;
        if (t.IsArray) return NeedsRemap(t.GetElementType()!);
        if (t.IsGenericType)
        {
            var def = t.GetGenericTypeDefinition();
            if (def == typeof(List<>)) return NeedsRemap(t.GetGenericArguments()[0]) || true;
            if (def == typeof(Dictionary<,>)) return true;
        }
        return false;
    }

    static void Remap(Component c, Dictionary<object, object> map)
    {
        foreach (var f in FieldsOf(c.GetType()))
        {
            var v = f.GetValue(c);
            if (v == null) continue;
            f.SetValue(c, MapValue(v, map));
        }
    }

    static object MapValue(object v, Dictionary<object, object> map)
    {
        if (v is Node or Component) return map.TryGetValue(v, out var m) ? m : v;
        var t = v.GetType();
        if (t.IsArray)
        {
            var arr = (Array)((Array)v).Clone();
            for (int i = 0; i < arr.Length; i++)
            {
                var e = arr.GetValue(i);
                if (e is Node or Component) arr.SetValue(map.TryGetValue(e, out var m) ? m : e, i);
            }
            return arr;
        }
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))
        {
            // Lists are copied so a clone never shares a live list with its template.
            var copier = listCopiers.GetOrAdd(t, static type =>
                copyList.MakeGenericMethod(type.GetGenericArguments()[0]).CreateDelegate<Func<object, Dictionary<object, object>, object>>());
            return copier(v, map);
        }
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(Dictionary<,>))
        {
            var src = (IDictionary)v;
            var copy = (IDictionary)Activator.CreateInstance(t)!;
            foreach (DictionaryEntry e in src)
            {
                var k = e.Key is Node or Component && map.TryGetValue(e.Key, out var mk) ? mk : e.Key;
                var val = e.Value is Node or Component && map.TryGetValue(e.Value, out var mv) ? mv : e.Value;
                copy[k] = val;
            }
            return copy;
        }
        return v;
    }

    // PERF: typed, so elements of value type are not boxed and no reflection builds the list.
    static object CopyList<T>(object value, Dictionary<object, object> map)
    {
        var src = (List<T>)value;
        var copy = new List<T>(src.Count);
        for (int i = 0; i < src.Count; i++)
        {
            var e = src[i];
            if (!typeof(T).IsValueType && e is Node or Component && map.TryGetValue(e, out var m)) copy.Add((T)m);
            else copy.Add(e);
        }
        return copy;
    }
}
