using System.Numerics;

namespace Boutique.Platform.Animation;

/// <summary>A procedural clip: keyed local rotations (and optional positions) of named bones over time, plus events.</summary>
public sealed class AnimationClip
{
    public AnimationClip(string name, float length, bool loop) { Name = name; Length = length; Loop = loop; }
    public string Name { get; }
    public float Length { get; }
    public bool Loop { get; }
    public List<BoneTrack> Tracks { get; } = new();
    public List<AnimationEvent> Events { get; } = new();
}

/// <summary>Keys of one bone: time in seconds, local Euler angles in degrees, optional local position.</summary>
public sealed class BoneTrack
{
    public BoneTrack(string bone) { Bone = bone; }
    public string Bone { get; }
    public List<(float time, Vector3 euler)> Rotations { get; } = new();
    public List<(float time, Vector3 position)> Positions { get; } = new();
}

/// <summary>At <see cref="Time"/> seconds into the clip, calls the operation <see cref="Function"/> on the animator's node.</summary>
public sealed record AnimationEvent(float Time, string Function);
