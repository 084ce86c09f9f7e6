using System.Numerics;

namespace Boutique.Desktop;

/// <summary>Canvas units to screen pixels (y up): pixel = Offset + point * Scale. Element scales compose about their pivots.</summary>
internal readonly struct UiTransform
{
    public readonly Vector2 Offset;
    public readonly Vector2 Scale;

    public UiTransform(Vector2 offset, Vector2 scale) { Offset = offset; Scale = scale; }

    public Vector2 Apply(Vector2 p) => Offset + p * Scale;

    /// <summary>This transform with a local scale about <paramref name="pivot"/> (canvas units) applied first.</summary>
    public UiTransform ScaledAbout(Vector2 pivot, Vector2 localScale) =>
        localScale == Vector2.One ? this : new UiTransform(Offset + pivot * (Vector2.One - localScale) * Scale, Scale * localScale);
}
