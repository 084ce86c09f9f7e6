using System.Numerics;
using Boutique.Platform.Scenes;

namespace Boutique.Platform.Ui;

/// <summary>
/// Scales a screen canvas from a reference resolution: the scale is width-ratio^(1-m) * height-ratio^m
/// for the match value m (0 = match width, 1 = match height), mixed logarithmically.
/// </summary>
public sealed class CanvasScaler : Component
{
    public Vector2 ReferenceResolution { get; set; } = new(1080, 1920);
    public float MatchWidthOrHeight { get; set; }

    public static float ScaleFor(Vector2 screen, Vector2 reference, float match) => throw new NotImplementedException();
}
