using System.Numerics;
using Boutique.Platform.Scenes;

namespace Boutique.Platform.Ui;

/// <summary>
/// Lines up the active children of its rectangle in child order: left to right, or top to bottom
/// when <see cref="Vertical"/>, centred across the other axis. It drives the children's anchors and
/// anchored positions after movement, so a child added, removed or resized takes its place the same frame.
/// Animate a child's own children, not the child itself.
/// </summary>
public sealed class LayoutGroup : Component
{
    public bool Vertical { get; set; }
    /// <summary>Canvas units between neighbours.</summary>
    public float Spacing { get; set; }
    /// <summary>Canvas units before the first child (from the left, or from the top).</summary>
    public float Padding { get; set; }

    /// <summary>Places the children now (also done every frame after movement).</summary>
    public void Arrange()
    {
        if (Node.GetComponent<RectNode>() == null) return;
        float cursor = Padding;
        var children = Node.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!child.ActiveSelf) continue;
            var r = child.GetComponent<RectNode>();
            if (r == null) continue;
            var size = r.Size;
            var pivot = r.Pivot;
            if (Vertical)
            {
                r.AnchorMin = r.AnchorMax = new Vector2(0.5f, 1f);
                r.AnchoredPosition = new Vector2((pivot.X - 0.5f) * size.X, -cursor - (1 - pivot.Y) * size.Y);
                cursor += size.Y + Spacing;
            }
            else
            {
                r.AnchorMin = r.AnchorMax = new Vector2(0f, 0.5f);
                r.AnchoredPosition = new Vector2(cursor + pivot.X * size.X, (pivot.Y - 0.5f) * size.Y);
                cursor += size.X + Spacing;
            }
        }
    }

    protected internal override void LateUpdate() => Arrange();
}
