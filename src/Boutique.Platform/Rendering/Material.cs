using System.Numerics;

namespace Boutique.Platform.Rendering;

/// <summary>A flat-shaded lit colour. Materials are shared; change one and every user changes.</summary>
public sealed class Material
{
    public Material(string name, Vector4 color) { Name = name; Color = color; }
    public string Name { get; }
    public Vector4 Color { get; set; }
    /// <summary>Added light, 0..1 (lamps, screens).</summary>
    public float Emission { get; set; }
    /// <summary>Drawn without lighting (labels, effects).</summary>
    public bool Unlit { get; set; }

    public static Material FromRgb(string name, float r, float g, float b) => new(name, new Vector4(r, g, b, 1));
}
