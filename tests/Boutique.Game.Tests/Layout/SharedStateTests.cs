using System.Reflection;
using System.Runtime.CompilerServices;
using Boutique.Game.Frame;
using Boutique.Platform.Scenes;

namespace Boutique.Game.Tests.Layout;

/// <summary>
/// Several worlds run in one process (seeds side by side), so state a world changes must belong to that world.
/// This lists every static field of the engine and the game that can change after start-up: a field that may be
/// assigned, or a read-only list, dictionary or buffer of scene objects or points. Per-thread fields are fine. What stays
/// process-wide on purpose is named below with its reason; anything else belongs in a <see cref="WorldLocal{T}"/>.
/// </summary>
public class SharedStateTests
{
    static readonly Dictionary<string, string> ProcessWide = new()
    {
        ["Boutique.Platform.Device.Log.filePath"] = "one log file per process, written under its lock",
        ["Boutique.Platform.Device.Log.maxBytes"] = "one log file per process",
        ["Boutique.Platform.Device.Log.writer"] = "one log file per process, written under its lock",
        ["Boutique.Platform.Device.Log.length"] = "one log file per process, written under its lock",
        ["Boutique.Platform.Device.Log.Written"] = "listeners of the process's log",
        ["Boutique.Platform.Device.Log.<ToConsole>k__BackingField"] = "the process's terminal",
        ["Boutique.Platform.Device.Log.<Verbose>k__BackingField"] = "the process's terminal",
        ["Boutique.Platform.Device.Network.<Probe>k__BackingField"] = "the machine's network, set by the host or a test",
        ["Boutique.Platform.Device.Network.deviceAnswer"] = "the machine's network as last asked, one word written atomically",
        ["Boutique.Platform.Ui.Text.<WidthMeasurer>k__BackingField"] = "the process's font, set once by the window",
        ["Boutique.Platform.Rendering.CameraView.activationCounter"] = "an interlocked stamp that only orders activations",
        ["Boutique.Platform.Scenes.World.localSlots"] = "the interlocked count of per-world slots",
        ["Boutique.Platform.Tweening.TweenCore.NoChildren"] = "the empty sentinel of a tween without children, never added to",
    };

    static readonly Type[] Collections =
        [typeof(List<>), typeof(Dictionary<,>), typeof(HashSet<>), typeof(Queue<>), typeof(Stack<>), typeof(SortedDictionary<,>)];

    static bool MayChange(FieldInfo f)
    {
        if (f.IsLiteral || f.IsDefined(typeof(ThreadStaticAttribute))) return false;
        if (!f.IsInitOnly) return true;
        var t = f.FieldType;
        // Arrays of scene objects or of geometry (points, matrices) are scratch buffers; arrays of names, numbers,
        // materials and tuples are authored tables.
        if (t.IsArray && t.GetElementType() is { } e)
            return typeof(Component).IsAssignableFrom(e) || typeof(Node).IsAssignableFrom(e)
                || (e.IsValueType && !e.IsPrimitive && !e.IsEnum && !(e.IsGenericType && e.FullName!.StartsWith("System.ValueTuple", StringComparison.Ordinal)));
        return t.IsGenericType && Collections.Contains(t.GetGenericTypeDefinition());
    }

    static IEnumerable<string> SharedFields(Assembly assembly) =>
        from type in assembly.GetTypes()
        where !type.IsDefined(typeof(CompilerGeneratedAttribute)) && !type.Name.StartsWith('<')
        from f in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
        where MayChange(f)
        select (type.IsGenericType ? type.FullName ?? type.Namespace + "." + type.Name : type.FullName) + "." + f.Name;

    [Fact]
    public void NoStaticStateIsSharedBetweenWorldsBeyondTheListedProcessWideFields()
    {
        var found = SharedFields(typeof(World).Assembly).Concat(SharedFields(typeof(GameManager).Assembly)).ToList();
        Assert.Equal([], found.Where(f => !ProcessWide.ContainsKey(f)).ToArray());
        // A field that went away leaves the list too, so it stays short and true.
        Assert.Equal([], ProcessWide.Keys.Where(k => !found.Contains(k)).ToArray());
    }
}
