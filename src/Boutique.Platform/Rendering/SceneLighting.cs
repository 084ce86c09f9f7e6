using System.Numerics;
using Boutique.Platform.Scenes;

namespace Boutique.Platform.Rendering;

/// <summary>The scene's light: one directional light plus ambient, and the floor height blob shadows fall on.</summary>
public sealed class SceneLighting : Component
{
    /// <summary>Direction the light travels (towards the ground): from behind the player's camera, a little from the right.</summary>
    public Vector3 LightDirection { get; set; } = Vector3.Normalize(new Vector3(-0.4f, -1f, 0.6f));
    public Vector3 LightColor { get; set; } = new(1f, 0.96f, 0.88f);
    public Vector3 AmbientColor { get; set; } = new(0.52f, 0.5f, 0.56f);
    /// <summary>World height of the floor under blob shadows.</summary>
    public float ShadowPlaneY { get; set; }
    /// <summary>Opacity at the centre of a blob shadow.</summary>
    public float ShadowStrength { get; set; } = 0.28f;
}
