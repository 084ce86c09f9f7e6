/*
 * Selects canvas sizing: only ScreenSpaceOverlay gets per-frame layout and CanvasScaler scaling.
 */
namespace Boutique.Platform.Ui;

public enum CanvasRenderMode { ScreenSpaceOverlay, WorldSpace }
