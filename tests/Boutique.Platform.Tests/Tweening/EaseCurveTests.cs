/*
 * Checks the easing curves as plain functions first and then through running tweens. The curve
 * tests call EaseCurve.Evaluate for endpoints, continuity and overshoot. The last test steps a
 * World and watches Image values, because a curve may leave the range 0 to 1 while opacity and
 * fill may not.
 */
using Boutique.Platform.Scenes;
using Boutique.Platform.Tweening;
using Boutique.Platform.Ui;

namespace Boutique.Platform.Tests.Tweening;

public class EaseCurveTests
{
    /// <summary>
    /// Built from the enum itself, so a newly added ease is tested without touching this list.
    /// </summary>
    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        foreach (var e in Enum.GetValues<Ease>()) data.Add(e);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void EveryEaseStartsAtZeroAndEndsExactlyAtOne(Ease ease)
    {
        Assert.Equal(0f, EaseCurve.Evaluate(ease, 0f));
        Assert.Equal(1f, EaseCurve.Evaluate(ease, 1f));
        Assert.Equal(1f, EaseCurve.Evaluate(ease, 1.5f));
        // Samples the curve at steps of 0.01 and keeps the largest change. The 0.1 limit allows
        // steep curves but catches a break between two pieces of one.
        float previous = 0, jump = 0;
        for (int i = 1; i <= 100; i++)
        {
            float v = EaseCurve.Evaluate(ease, i / 100f);
            jump = MathF.Max(jump, MathF.Abs(v - previous));
            previous = v;
        }
        Assert.True(jump < 0.1f, $"{ease} is continuous (largest step {jump})");
    }

    [Fact]
    public void BackEasesOvershootAndTheDefaultIsOutQuad()
    {
        Assert.True(EaseCurve.Evaluate(Ease.OutBack, 0.7f) > 1f);
        Assert.True(EaseCurve.Evaluate(Ease.InBack, 0.2f) < 0f);
        Assert.Equal(EaseCurve.Evaluate(Ease.OutQuad, 0.3f), EaseCurve.Evaluate(Ease.Default, 0.3f));
        // Out-quad at the midpoint is 1 - (1 - 0.5)² = 0.75.
        Assert.Equal(0.75f, EaseCurve.Evaluate(Ease.Default, 0.5f));
    }

    [Fact]
    public void AnOvershootingEaseKeepsOpacityAndFillWithinBounds()
    {
        var world = new World(new WorldOptions { Seed = 1 });
        var title = new Image();
        var ring = new Image { FillAmount = 0.5f };
        // OutBack passes its goal before settling, so without a bound this fade would dip below 0
        // and the fill would rise above 1.
        world.Tweens.Fade(title, 0f, 0.6f).SetEase(Ease.OutBack);
        world.Tweens.Fill(ring, 1f, 0.6f).SetEase(Ease.OutBack);
        float lowest = 1, highest = 0;
        // 40 frames last about 0.67 seconds, enough for the 0.6 second tweens to finish. Extremes
        // are kept for each frame because the overshoot is gone by the end.
        for (int i = 0; i < 40; i++)
        {
            world.Step(1f / 60f);
            lowest = MathF.Min(lowest, title.Alpha);
            highest = MathF.Max(highest, ring.FillAmount);
        }
        Assert.Equal(0f, lowest);
        Assert.Equal(1f, highest);
        Assert.Equal(0f, title.Alpha);
    }
}
