using System.Runtime.CompilerServices;
using Boutique.Platform.Scenes;

namespace Boutique.Platform.Rendering;

/// <summary>The enabled camera views of each world, so the brain never walks the tree.</summary>
internal static class CameraViewRegistry
{
    static readonly ConditionalWeakTable<World, List<CameraView>> views = new();

    public static List<CameraView>? For(World? world) => world == null ? null : views.GetValue(world, static _ => new List<CameraView>());
}
