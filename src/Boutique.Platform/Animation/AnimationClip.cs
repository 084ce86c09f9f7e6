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

    /// <summary>The track of <paramref name="bone"/>, added when the clip has none yet.</summary>
    public BoneTrack Track(string bone)
    {
        foreach (var t in Tracks) if (t.Bone == bone) return t;
        var track = new BoneTrack(bone);
        Tracks.Add(track);
        return track;
    }

    /// <summary>Adds an event calling <paramref name="function"/> at <paramref name="time"/> seconds.</summary>
    public AnimationClip AddEvent(float time, string function)
    {
        Events.Add(new AnimationEvent(time, function));
        return this;
    }

    /// <summary>Adds an event calling <paramref name="function"/> when the clip reaches its end.</summary>
    public AnimationClip AddEndEvent(string function) => AddEvent(Length, function);
}
