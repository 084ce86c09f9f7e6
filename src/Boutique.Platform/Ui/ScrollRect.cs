using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Boutique.Platform.Scenes;
using Boutique.Platform.Tweening;

namespace Boutique.Platform.Ui;

/// <summary>
/// A scrolling list: the content rectangle moves inside the viewport; dragging scrolls it. Past
/// either end the content stretches elastically and springs back on release; a flick keeps it
/// gliding (inertia). Runs on unscaled time, so lists scroll while the game is paused. The content
/// sits under the viewport with no scaling in between.
/// </summary>
public sealed class ScrollRect : Component, IScrollTarget, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    Vector2 pointerStart, contentStart, previousPosition, velocity;
    bool dragging;

    public RectNode? Content { get; set; }
    /// <summary>The visible window; the scroll view's own rectangle when unset.</summary>
    public RectNode? Viewport { get; set; }
    public bool Horizontal { get; set; }
    public bool Vertical { get; set; } = true;
    /// <summary>Seconds the content takes to spring back after being pulled past an end.</summary>
    public float Elasticity { get; set; } = 0.1f;
    public bool Inertia { get; set; } = true;
    /// <summary>Fraction of the glide speed kept after one second.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Canvas units one mouse-wheel notch scrolls.</summary>
    public float ScrollSensitivity { get; set; } = 60f;

    /// <summary>Canvas units per second of the glide.</summary>
    public Vector2 Velocity { get => velocity; set => velocity = value; }
    public bool IsDragging => dragging;

    RectNode? View => Viewport ?? Node.GetComponent<RectNode>();

    /// <summary>0..1 on each axis; (0, 0) is the bottom-left end of the content. Content that fits reads 0.</summary>
    public Vector2 NormalizedPosition
    {
        get => new(GetNormalized(0), GetNormalized(1));
        set { SetNormalized(value.X, 0); SetNormalized(value.Y, 1); }
    }

    public float HorizontalNormalizedPosition { get => GetNormalized(0); set => SetNormalized(value, 0); }
    public float VerticalNormalizedPosition { get => GetNormalized(1); set => SetNormalized(value, 1); }

    // ---------- geometry ----------

    [MemberNotNullWhen(true, nameof(Content))]
    bool TryGetBounds(out Rect view, out Rect content)
    {
        view = content = default;
        var viewport = View;
        if (Content == null || viewport == null || Content.Node == null) return false;
        view = viewport.LocalRect;
        var r = Content.LocalRect;
        // The content's rectangle in the viewport's space: its pivot position plus its own rectangle.
        var world = Content.Node.Position;
        var vm = viewport.Node.LocalToWorld;
        float det = vm.M11 * vm.M22 - vm.M12 * vm.M21;
        // A list inside a panel scaled to nothing (a dialog opening from zero) has no geometry to keep in bounds.
        if (MathF.Abs(det) < 1e-12f || !float.IsFinite(det)) return false;
        float px = world.X - vm.M41, py = world.Y - vm.M42;
        var origin = new Vector2((px * vm.M22 - py * vm.M21) / det, (py * vm.M11 - px * vm.M12) / det);
        content = new Rect(origin.X + r.X, origin.Y + r.Y, r.Width, r.Height);
        return true;
    }

    static float Axis(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;
    static Vector2 WithAxis(Vector2 v, int axis, float value) => axis == 0 ? v with { X = value } : v with { Y = value };

    float GetNormalized(int axis)
    {
        if (!TryGetBounds(out var view, out var content)) return 0f;
        float contentMin = Axis(content.Min, axis), viewMin = Axis(view.Min, axis);
        float hidden = Axis(content.Size, axis) - Axis(view.Size, axis);
        if (hidden <= 0.001f) return viewMin > contentMin + 0.001f ? 1f : 0f;
        return (viewMin - contentMin) / hidden;
    }

    void SetNormalized(float value, int axis)
    {
        if (!float.IsFinite(value) || !TryGetBounds(out var view, out var content)) return;
        float hidden = Axis(content.Size, axis) - Axis(view.Size, axis);
        float desiredMin = Axis(view.Min, axis) - value * hidden;
        float delta = desiredMin - Axis(content.Min, axis);
        if (MathF.Abs(delta) <= 0.001f) return;
        var p = Content.AnchoredPosition;
        Content.AnchoredPosition = WithAxis(p, axis, Axis(p, axis) + delta);
    }

    /// <summary>How far the content must move (after moving by <paramref name="delta"/>) to cover the viewport again.</summary>
    Vector2 CalculateOffset(Vector2 delta)
    {
        if (!TryGetBounds(out var view, out var content)) return Vector2.Zero;
        var offset = Vector2.Zero;
        for (int axis = 0; axis < 2; axis++)
        {
            if (axis == 0 ? !Horizontal : !Vertical) continue;
            float min = Axis(content.Min, axis) + Axis(delta, axis);
            float max = Axis(content.Max, axis) + Axis(delta, axis);
            float size = Axis(content.Size, axis), viewSize = Axis(view.Size, axis);
            // Content shorter than the viewport rests at the end its pivot points to.
            if (size < viewSize)
            {
                float pivot = Axis(Content.Pivot, axis), extra = viewSize - size;
                min -= extra * pivot;
                max += extra * (1 - pivot);
            }
            float maxOffset = Axis(view.Max, axis) - max;
            float minOffset = Axis(view.Min, axis) - min;
            if (minOffset < -0.001f) offset = WithAxis(offset, axis, minOffset);
            else if (maxOffset > 0.001f) offset = WithAxis(offset, axis, maxOffset);
        }
        return offset;
    }

    static float RubberDelta(float overStretching, float viewSize) =>
        viewSize <= 0 ? 0 : (1 - 1 / (MathF.Abs(overStretching) * 0.55f / viewSize + 1)) * viewSize * MathF.Sign(overStretching);

    void SetContentPosition(Vector2 position)
    {
        if (Content == null) return;
        var current = Content.AnchoredPosition;
        if (!Horizontal) position.X = current.X;
        if (!Vertical) position.Y = current.Y;
        if (position != current) Content.AnchoredPosition = position;
    }

    // ---------- pointer ----------

    public void OnInitializePotentialDrag(PointerEventData e) => velocity = Vector2.Zero;

    public void OnBeginDrag(PointerEventData e)
    {
        var view = View;
        // From the press point, so the content stays under the finger instead of losing the drag threshold.
        if (Content == null || view == null || !view.ScreenPointToLocal(e.PressPosition, out pointerStart)) return;
        contentStart = Content.AnchoredPosition;
        velocity = Vector2.Zero;
        dragging = true;
    }

    public void OnDrag(PointerEventData e)
    {
        if (!dragging || Content == null || View?.ScreenPointToLocal(e.Position, out var local) != true) return;
        var position = contentStart + (local - pointerStart);
        var offset = CalculateOffset(position - Content.AnchoredPosition);
        position += offset;
        if (TryGetBounds(out var view, out _))
        {
            if (offset.X != 0) position.X -= RubberDelta(offset.X, view.Width);
            if (offset.Y != 0) position.Y -= RubberDelta(offset.Y, view.Height);
        }
        SetContentPosition(position);
    }

    public void OnEndDrag(PointerEventData e) => dragging = false;

    public void OnScroll(PointerEventData e)
    {
        if (Content == null || dragging) return;
        // Wheel up shows what lies above: the content moves down. A list that only scrolls sideways takes the wheel sideways.
        float amount = -e.ScrollDelta.Y * ScrollSensitivity;
        var delta = Vertical ? new Vector2(0, amount) : new Vector2(amount, 0);
        var position = Content.AnchoredPosition + delta;
        position += CalculateOffset(position - Content.AnchoredPosition);
        velocity = Vector2.Zero;
        SetContentPosition(position);
    }

    // ---------- frame ----------

    protected internal override void LateUpdate()
    {
        if (Content == null) return;
        float dt = World.Time.UnscaledDeltaTime;
        if (dt <= 0) return;
        var offset = CalculateOffset(Vector2.Zero);
        if (!dragging && (offset != Vector2.Zero || velocity != Vector2.Zero))
        {
            var position = Content.AnchoredPosition;
            for (int axis = 0; axis < 2; axis++)
            {
                float v = Axis(velocity, axis), p = Axis(position, axis);
                float o = Axis(offset, axis);
                if (MathF.Abs(o) < 0.05f && o != 0)
                {
                    // The spring's tail is slow and invisible: land exactly on the end.
                    p += o;
                    v = 0;
                }
                else if (o != 0) p = SmoothDamp(p, p + o, ref v, MathF.Max(Elasticity, 0.0001f), dt);
                else if (Inertia)
                {
                    v *= MathF.Pow(Math.Clamp(DecelerationRate, 0f, 1f), dt);
                    if (MathF.Abs(v) < 1) v = 0;
                    p += v * dt;
                }
                else v = 0;
                velocity = WithAxis(velocity, axis, v);
                position = WithAxis(position, axis, p);
            }
            if (!Horizontal) velocity.X = 0;
            if (!Vertical) velocity.Y = 0;
            SetContentPosition(position);
        }
        if (dragging && Inertia)
        {
            var moved = (Content.AnchoredPosition - previousPosition) / dt;
            velocity = Vector2.Lerp(velocity, moved, MathF.Min(dt * 10, 1));
        }
        previousPosition = Content.AnchoredPosition;
    }

    /// <summary>The critically damped spring every engine uses for smooth follow.</summary>
    static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        float omega = 2f / smoothTime;
        float x = omega * dt;
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * exp;
        float result = target + (change + temp) * exp;
        // Never overshoot the target.
        if (target - current > 0 == result > target)
        {
            result = target;
            velocity = (result - target) / dt;
        }
        return result;
    }

    protected internal override void OnDisable()
    {
        dragging = false;
        velocity = Vector2.Zero;
    }
}
