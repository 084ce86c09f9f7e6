using Boutique.Platform.Scenes;
using Boutique.Platform.Tweening;

namespace Boutique.Platform.Ui;

/// <summary>Opacity and pointer blocking for a whole subtree. Alpha multiplies down through nested groups.</summary>
public sealed class CanvasGroup : Component, IFadeTarget
{
    float alpha = 1f;

    /// <summary>0..1; values outside are clamped.</summary>
    public float Alpha
    {
        get => alpha;
        set => alpha = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>When false, buttons in the subtree ignore the pointer (they still catch it).</summary>
    public bool Interactable { get; set; } = true;
    /// <summary>When false, the pointer passes through the subtree to whatever lies below.</summary>
    public bool BlocksRaycasts { get; set; } = true;

    internal bool Counts => Enabled && !IsDestroyed;

    /// <summary>The product of the alphas of the groups on <paramref name="node"/> and its ancestors.</summary>
    public static float AlphaAt(Node node)
    {
        float a = 1f;
        for (var n = node; n != null; n = n.Parent)
        {
            var comps = n.components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is CanvasGroup g && g.Counts) a *= g.alpha;
        }
        return a;
    }

    /// <summary>False when a group on <paramref name="node"/> or an ancestor is not interactable.</summary>
    public static bool InteractableAt(Node node)
    {
        for (var n = node; n != null; n = n.Parent)
        {
            var comps = n.components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is CanvasGroup g && g.Counts && !g.Interactable) return false;
        }
        return true;
    }
}
