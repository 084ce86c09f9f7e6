using System.Numerics;
using Boutique.Platform.Scenes;

namespace Boutique.Platform.Ui;

/// <summary>
/// Scales a screen canvas from a reference resolution: the scale is width-ratio^(1-m) * height-ratio^m
/// for the match value m (0 = match width, 1 = match height), mixed logarithmically. The canvas
/// follows whenever the screen size, the reference or the match value changes.
/// </summary>
public sealed class CanvasScaler : Component
{
    Vector2 referenceResolution = new(1080, 1920);
    float match;

    public Vector2 ReferenceResolution
    {
        get => referenceResolution;
        set { if (value.X > 0 && value.Y > 0 && float.IsFinite(value.X) && float.IsFinite(value.Y)) referenceResolution = value; }
    }

    /// <summary>0 = match width, 1 = match height; kept inside 0..1.</summary>
    public float MatchWidthOrHeight
    {
        get => match;
        set => match = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public static float ScaleFor(Vector2 screen, Vector2 reference, float match)
    {
        if (!(screen.X > 0 && screen.Y > 0 && reference.X > 0 && reference.Y > 0)) return 1f;
        float m = float.IsNaN(match) ? 0f : Math.Clamp(match, 0f, 1f);
        float logW = MathF.Log(screen.X / reference.X), logH = MathF.Log(screen.Y / reference.Y);
        return MathF.Exp(logW + (logH - logW) * m);
    }

    Vector3 appliedFor = new(-1, -1, -1);
    Vector2 appliedReference;

    internal void Apply(Canvas canvas)
    {
        if (canvas.RenderMode != CanvasRenderMode.ScreenSpaceOverlay) return;
        var screen = canvas.ScreenSize;
        // PERF: every layout query reaches here; recompute only when an input changed.
        var key = new Vector3(screen, match);
        if (key == appliedFor && appliedReference == referenceResolution) return;
        appliedFor = key;
        appliedReference = referenceResolution;
        canvas.ScaleFactor = ScaleFor(screen, referenceResolution, match);
    }

    Canvas? Target => Node.GetComponent<Canvas>();

    protected internal override void OnEnable()
    {
        var canvas = Target;
        if (canvas == null) return;
        canvas.scaler = this;
        appliedFor = new Vector3(-1, -1, -1);
        Apply(canvas);
    }

    protected internal override void OnDisable()
    {
        var canvas = Target;
        if (canvas != null && canvas.scaler == this) canvas.scaler = null;
    }
}
