using Boutique.Platform.Tweening;

namespace Boutique.Platform.Ui;

public enum ImageType { Simple, Sliced, Filled }
public enum FillMethod { Horizontal, Vertical, Radial360 }

/// <summary>A sprite (or a flat colour when none) stretched over its rectangle, optionally filled partly.</summary>
public sealed class Image : Graphic, IFillTarget
{
    public Sprite Sprite { get; set; }
    public ImageType Type { get; set; }
    public FillMethod FillMethod { get; set; } = FillMethod.Radial360;
    /// <summary>0..1 of the fill; for radial fills the sweep starts at the top and runs clockwise.</summary>
    public float FillAmount { get; set; } = 1f;
    /// <summary>Horizontal fills grow from the left (0) or the right (1).</summary>
    public int FillOrigin { get; set; }
    public bool PreserveAspect { get; set; }
}
