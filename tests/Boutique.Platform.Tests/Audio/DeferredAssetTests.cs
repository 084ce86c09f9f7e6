using Boutique.Platform.Audio;
using Boutique.Platform.Ui;

namespace Boutique.Platform.Tests.Audio;

/// <summary>Clips and sprites made on first use: known by their size at once, made once, and a wrong size is an error, not a short sound.</summary>
public class DeferredAssetTests
{
    [Fact]
    public void ASilentDeviceNeverMakesADeferredClip()
    {
        int made = 0;
        var clip = new AudioClip("Tune", 22050, 22050, () => { made++; return new short[22050]; });
        Assert.Equal(1f, clip.Length);

        var voice = new SilentAudioDevice().Play(clip, 1f, 1f, loop: false);
        Assert.True(voice.IsPlaying);
        Assert.Equal(0, made);

        Assert.Equal(22050, clip.Samples!.Length);
        Assert.Same(clip.Samples, clip.Samples);
        Assert.Equal(1, made);
    }

    [Fact]
    public void AssetsThatMakeAnotherSizeThanPromisedFailLoudly()
    {
        var clip = new AudioClip("Short", 100, 22050, () => new short[99]);
        Assert.Contains("99 samples instead of 100", Assert.Throws<InvalidOperationException>(() => clip.Samples).Message);

        var sprite = new Sprite("Icon", 4, 4, () => new byte[4 * 4 * 3]);
        Assert.Equal(4, sprite.Width);
        Assert.Contains("\"Icon\"", Assert.Throws<InvalidOperationException>(() => sprite.Rgba).Message);
    }
}
