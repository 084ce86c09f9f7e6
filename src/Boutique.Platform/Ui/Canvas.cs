using Boutique.Platform.Scenes;

namespace Boutique.Platform.Ui;

public enum CanvasRenderMode { ScreenSpaceOverlay, WorldSpace }

/// <summary>Root of an interface tree. Screen canvases cover the screen; world canvases are panels on nodes (price labels, bubbles) whose node scale maps canvas units to world units.</summary>
public sealed class Canvas : Component
{
    public CanvasRenderMode RenderMode { get; set; } = CanvasRenderMode.ScreenSpaceOverlay;
    /// <summary>Higher draws on top and receives the pointer first.</summary>
    public int SortingOrder { get; set; }
    /// <summary>Canvas units to pixels on a screen canvas (set by its scaler).</summary>
    public float ScaleFactor { get; set; } = 1f;
    /// <summary>World panels turn to face the camera after movement when true.</summary>
    public bool FaceCamera { get; set; } = true;
}
