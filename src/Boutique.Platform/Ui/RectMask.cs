using Boutique.Platform.Scenes;

namespace Boutique.Platform.Ui;

/// <summary>Clips the drawing and the pointer hits of everything below it to its own rectangle (a scroll view's viewport).</summary>
public sealed class RectMask : Component
{
    /// <summary>The screen rectangle that graphics at <paramref name="node"/> are clipped to, when any mask lies above.</summary>
    public static bool TryGetClipRect(Node node, out Rect clip)
    {
        clip = default;
        bool any = false;
        for (var n = node?.Parent; n != null; n = n.Parent)
        {
            var comps = n.components;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not RectMask m || !m.Enabled || m.IsDestroyed) continue;
                var rect = n.GetComponent<RectNode>();
                if (rect == null) continue;
                var r = rect.ScreenRect;
                clip = any ? clip.Intersect(r) : r;
                any = true;
            }
        }
        return any;
    }
}
