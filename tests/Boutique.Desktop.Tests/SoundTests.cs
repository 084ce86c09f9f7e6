/*
 * Measures the samples of the game's sound clips. One theory walks the names in Clips, maps each
 * to its GameSounds clip and checks its length, loudness and ending; a separate fact checks that
 * the music can loop.
 */
using Boutique.Game.Content;
using Boutique.Platform.Audio;

namespace Boutique.Desktop.Tests;

public class SoundTests
{
    public static TheoryData<string> Clips => new() { "Click", "GetMoney", "UseMoney", "Give", "PickUp", "Unlock", "Music" };

    /// <summary>
    /// Music is also the default arm, so a name in Clips without an arm of its own would get the
    /// wrong clip; the name assertion in the theory catches that.
    /// </summary>
    static AudioClip Clip(string name) => name switch
    {
        "Click" => GameSounds.Click,
        "GetMoney" => GameSounds.GetMoney,
        "UseMoney" => GameSounds.UseMoney,
        "Give" => GameSounds.Give,
        "PickUp" => GameSounds.PickUp,
        "Unlock" => GameSounds.Unlock,
        _ => GameSounds.Music,
    };

    [Theory]
    [MemberData(nameof(Clips))]
    public void EveryClipIsAudibleAndNeverClips(string name)
    {
        var clip = Clip(name);
        Assert.Equal(name, clip.Name);
        Assert.True(clip.Length > 0.03f, $"{name} is only {clip.Length} s long");
        int peak = 0, pinned = 0;
        foreach (var s in clip.Samples!)
        {
            // Cast to int first: -32768 then gives 32768, where Math.Abs on a 16-bit value would
            // throw.
            int a = Math.Abs((int)s);
            peak = Math.Max(peak, a);
            if (a >= 32000) pinned++;
        }
        Assert.True(peak > 3000, $"{name} peaks at only {peak}");
        // Integer division sets the limit: 44,100 samples allow at most 43 pinned ones, and a clip
        // under 1,000 samples fails even with none.
        Assert.True(pinned < clip.Samples.Length / 1000, $"{name} has {pinned} samples at full scale");
        // Effects start and end in silence, so they never click.
        if (name != "Music") Assert.True(Math.Abs((int)clip.Samples[^1]) < 300, $"{name} ends on {clip.Samples[^1]}");
    }

    [Fact]
    public void MusicLoopsWithoutASeam()
    {
        var s = GameSounds.Music.Samples;
        int largestStep = 0;
        for (int i = 1; i < s!.Length; i++) largestStep = Math.Max(largestStep, Math.Abs(s[i] - s[i - 1]));
        Assert.True(Math.Abs(s[0] - s[^1]) <= largestStep, "The jump from the end back to the start is larger than any step inside the tune.");
        Assert.True(GameSounds.Music.Length > 15f, "A loop this short would grow tiresome.");
    }
}
