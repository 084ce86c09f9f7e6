namespace Boutique.Platform.Animation;

/// <summary>What an animator is playing: the state, its clip length and the time in it as a fraction of the clip
/// (counting passes for a looping state: 2.25 is a quarter into the third pass).</summary>
public readonly struct AnimatorStateInfo
{
    public AnimatorStateInfo(string name, float normalizedTime, float length, bool loop)
    {
        Name = name;
        NormalizedTime = normalizedTime;
        Length = length;
        Loop = loop;
    }

    public string Name { get; }
    public float NormalizedTime { get; }
    public float Length { get; }
    public bool Loop { get; }
}
