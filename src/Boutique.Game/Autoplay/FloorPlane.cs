using System.Numerics;

namespace Boutique.Game.Autoplay;

/// <summary>Distances on the floor plane: the built-in player reasons in x and z only, height aside.</summary>
internal static class FloorPlane
{
    public static float Flat(Vector3 a, Vector3 b)
    {
        float dx = a.X - b.X, dz = a.Z - b.Z;
        return MathF.Sqrt(dx * dx + dz * dz);
    }
}
