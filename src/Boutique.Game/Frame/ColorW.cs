/*
 * Holds fixed opaque colours, with channels running from 0 to 1.
 */
using System.Numerics;

namespace Boutique.Game.Frame;

/// <summary>Interface colours as RGBA floats.</summary>
public static class ColorW
{
    /// <summary>
    /// Darker than ColorsString.Red: 0.9245 is about 236 of 255, against F3, which is 243.
    /// </summary>
    public static readonly Vector4 Red = new(0.9245283f, 0.2398541f, 0.2442429f, 1f);
    public static readonly Vector4 White = new(1f, 1f, 1f, 1f);
}
