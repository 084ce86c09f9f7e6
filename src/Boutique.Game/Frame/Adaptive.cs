using Boutique.Platform.Scenes;
using Boutique.Platform.Ui;

namespace Boutique.Game.Frame;

/// <summary>Fits the interface canvas to the screen: narrower than 9:16 matches width, otherwise height. Follows window resizes.</summary>
public class Adaptive : Component
{
    const float NineBySixteen = 0.5625f;

    CanvasScaler? uiCanvas;
    int lastWidth, lastHeight;

    protected override void Awake()
    {
        uiCanvas = GetComponent<CanvasScaler>();
        Fit();
    }

    protected override void Update()
    {
        var input = World.Input;
        if (input.ScreenWidth != lastWidth || input.ScreenHeight != lastHeight) Fit();
    }

    void Fit()
    {
        var input = World.Input;
        lastWidth = input.ScreenWidth;
        lastHeight = input.ScreenHeight;
        // A minimised window reports no size; keep the last fit.
        if (uiCanvas == null || lastWidth <= 0 || lastHeight <= 0) return;
        float aspect = lastWidth / (float)lastHeight;
        uiCanvas.MatchWidthOrHeight = MatchFor(aspect);
    }

    /// <summary>0 (match width) for screens narrower than 9:16, else 1 (match height).</summary>
    public static float MatchFor(float aspect) => aspect < NineBySixteen ? 0f : 1f;
}
