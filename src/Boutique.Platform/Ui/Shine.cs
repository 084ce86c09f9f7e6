using Boutique.Platform.Scenes;

namespace Boutique.Platform.Ui;

/// <summary>
/// A light band sweeping across an element. It shows while the component is enabled and
/// <see cref="IsShining"/> is set; the renderer draws the band at <see cref="Phase"/>.
/// </summary>
public sealed class Shine : Component
{
    bool shining = true;
    double startedAt;

    public bool IsShining
    {
        get => shining;
        set
        {
            if (value && !shining) startedAt = Now;
            shining = value;
        }
    }

    /// <summary>Seconds for one sweep.</summary>
    public float Period { get; set; } = 1.6f;

    /// <summary>True when the renderer should draw the highlight.</summary>
    public bool IsVisible => shining && IsActiveAndEnabled;

    /// <summary>0..1 across the element, on unscaled time so it keeps moving while the game is paused.</summary>
    public float Phase
    {
        get
        {
            if (!IsVisible || !(Period > 0)) return 0f;
            double t = (Now - startedAt) / Period;
            return (float)(t - Math.Floor(t));
        }
    }

    double Now => LiveWorld?.Time.UnscaledTimeSinceStart ?? 0;

    protected internal override void OnEnable() => startedAt = Now;
}
