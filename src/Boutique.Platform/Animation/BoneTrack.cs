using System.Numerics;

namespace Boutique.Platform.Animation;

/// <summary>Keys of one bone: time in seconds, local Euler angles in degrees, optional local position and scale.
/// Keys are added in time order. Angles are interpolated as Euler angles, so a key of 360 after 0 turns a full circle.</summary>
public sealed class BoneTrack
{
    public BoneTrack(string bone) { Bone = bone; }
    public string Bone { get; }
    public List<(float time, Vector3 euler)> Rotations { get; } = new();
    public List<(float time, Vector3 position)> Positions { get; } = new();
    public List<(float time, Vector3 scale)> Scales { get; } = new();

    public BoneTrack Rotate(float time, Vector3 euler)
    {
        Rotations.Add((time, euler));
        return this;
    }

    public BoneTrack Move(float time, Vector3 position)
    {
        Positions.Add((time, position));
        return this;
    }

    public BoneTrack Scale(float time, Vector3 scale)
    {
        Scales.Add((time, scale));
        return this;
    }

    /// <summary>Linear interpolation between the keys around <paramref name="time"/>; the ends hold.</summary>
    public static Vector3 Sample(List<(float time, Vector3 value)> keys, float time)
    {
        int n = keys.Count;
        if (n == 0) return default;
        if (time <= keys[0].time) return keys[0].value;
        if (time >= keys[n - 1].time) return keys[n - 1].value;
        // Binary search for the last key at or before time.
        int lo = 0, hi = n - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (keys[mid].time <= time) lo = mid; else hi = mid;
        }
        var a = keys[lo];
        var b = keys[hi];
        float span = b.time - a.time;
        return span <= 0 ? b.value : Vector3.Lerp(a.value, b.value, (time - a.time) / span);
    }
}
