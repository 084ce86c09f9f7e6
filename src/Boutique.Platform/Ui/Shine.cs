using Boutique.Platform.Scenes;

namespace Boutique.Platform.Ui;

/// <summary>A moving highlight across an element while <see cref="IsShining"/> is set.</summary>
public sealed class Shine : Component
{
    public bool IsShining { get; set; }
    /// <summary>Seconds for one sweep.</summary>
    public float Period { get; set; } = 1.6f;
}
