/*
 * Exercises sequences, which play tweens, pauses and callbacks on one shared timeline. Parts are
 * placed at a fixed time with Insert, after the current end with Append, or beside the previous
 * part with Join, and the world's clock then drives the whole. The tests sample values at chosen
 * moments, so their expected numbers follow from the offsets and durations given while building.
 * They also play a kept sequence backwards and forwards again.
 */
using System.Numerics;
using Boutique.Platform.Scenes;
using Boutique.Platform.Tweening;
using Boutique.Platform.Ui;

namespace Boutique.Platform.Tests.Tweening;

public class SequenceTests
{
    const float Frame = 1f / 60f;

    /// <summary>
    /// The node is not parented into the world's tree. Tweens reach it through the reference alone,
    /// and stepping the world is enough to move it.
    /// </summary>
    static (World world, Node node) Fixture()
    {
        var world = new World(new WorldOptions { Seed = 1 });
        return (world, new Node("coin"));
    }

    [Fact]
    public void TweensInsertedAtOffsetsStartThenFromWhereEarlierPartsLeftOff()
    {
        var (world, coin) = Fixture();
        coin.LocalScale = Vector3.Zero;
        var spread = new Vector3(100, 50, 0);
        var target = new Vector3(300, 800, 0);
        bool landed = false;
        world.Tweens.Sequence()
            .Insert(0f, world.Tweens.Move(coin, spread, 0.2f).SetEase(Ease.Linear))
            .Insert(0f, world.Tweens.Scale(coin, 1.3f, 0.2f).SetEase(Ease.Linear))
            .Insert(0.5f, world.Tweens.Move(coin, target, 0.35f).SetEase(Ease.Linear))
            .OnComplete(() => landed = true);

        // Halfway through the 0.2 s parts: x is 100 * 0.5 = 50 and the scale is 1.3 * 0.5 = 0.65.
        world.Run(0.1f);
        Assert.Equal(50f, coin.Position.X, 3);
        Assert.Equal(0.65f, coin.LocalScale.X, 3);
        // At 0.45 s the first move is over and the second, due at 0.5 s, has not begun, so the
        // coin rests exactly on the spread point.
        world.Run(0.35f);
        Assert.Equal(spread, coin.Position);
        world.Run(0.2f);
        // 0.15 s into the last move, which began at the spread point rather than at the origin.
        Assert.Equal(100f + (300f - 100f) * 0.15f / 0.35f, coin.Position.X, 2);
        Assert.False(landed);
        // This reaches 0.9 s, past the sequence's end at 0.5 + 0.35 = 0.85 s.
        world.Run(0.25f);
        Assert.Equal(target, coin.Position);
        Assert.True(landed);
    }

    [Fact]
    public void AKeptAliveSequencePlayedBackwardsReachesItsRewindAndPlaysForwardsAgain()
    {
        var (world, content) = Fixture();
        var dialog = new Node("dialog");
        var backdrop = new Image { Color = new Vector4(0, 0, 0, 0) };
        dialog.AddComponent(backdrop);
        content.LocalScale = Vector3.Zero;
        int rewinds = 0;
        var sequence = world.Tweens.Sequence()
            .Insert(0f, world.Tweens.Fade(backdrop, 0.3f, 0.3f).SetEase(Ease.Linear))
            .Insert(0f, world.Tweens.Scale(content, Vector3.One, 0.3f).SetEase(Ease.OutBack))
            .SetAutoKill(false)
            .OnRewind(() => { rewinds++; dialog.SetActive(false); });
        // Paused before the first step, so nothing moves until PlayForward is called.
        sequence.Pause();

        for (int round = 0; round < 2; round++)
        {
            dialog.SetActive(true);
            sequence.PlayForward();
            world.Run(0.5f);
            Assert.Equal(0.3f, backdrop.Alpha);
            Assert.Equal(Vector3.One, content.LocalScale);
            Assert.True(sequence.IsActive && sequence.IsComplete);

            sequence.PlayBackwards();
            // A third of the way back from 0.3 s, so the rewind callback must not have run yet.
            // The next 0.3 s pass the start, where it fires once.
            world.Run(0.1f);
            Assert.Equal(round, rewinds);
            world.Run(0.3f);
            Assert.Equal(round + 1, rewinds);
            Assert.Equal(0f, backdrop.Alpha);
            Assert.Equal(Vector3.Zero, content.LocalScale);
            Assert.False(dialog.ActiveSelf);
        }

        // Opening again while it closes turns round from where it is.
        sequence.PlayForward();
        world.Run(0.3f);
        // Going back 0.1 s from the end leaves the fade near 0.2, and turning round must raise it
        // again. The start is not reached, so the rewind count stays at 2. The dialog is still
        // inactive here, yet its backdrop keeps fading.
        sequence.PlayBackwards();
        world.Run(0.1f);
        float halfway = backdrop.Alpha;
        sequence.PlayForward();
        world.Run(0.1f);
        Assert.True(backdrop.Alpha > halfway);
        Assert.Equal(2, rewinds);
    }

    [Fact]
    public void IntervalsCallbacksAndLoopedPartsSetTheSequenceTimeline()
    {
        var (world, label) = Fixture();
        var log = new List<string>();
        var badge = new Node("badge");
        // The yoyo takes two loops of 0.2 s and is back at scale 1 by 0.4 s. The move of zero
        // duration sets the badge at 0.5 s, so the callback at 0.6 s sees both results. That
        // callback also extends the timeline, so the interval ends at 0.6 + 0.3 = 0.9 s.
        var sequence = world.Tweens.Sequence()
            .Insert(0f, world.Tweens.Scale(label, 1.25f, 0.2f).SetEase(Ease.Linear).SetLoops(2, LoopType.Yoyo))
            .Insert(0.5f, world.Tweens.MoveLocal(badge, Vector3.UnitY, 0f))
            .InsertCallback(0.6f, () => log.Add($"fade {label.LocalScale.X} {badge.LocalPosition.Y}"))
            .AppendInterval(0.3f)
            .AppendCallback(() => log.Add("end"))
            .OnComplete(() => log.Add("complete"));

        Assert.Equal(0.9f, sequence.Duration, 4);
        world.Run(0.7f);
        Assert.Equal(new[] { "fade 1 1" }, log);
        world.Run(0.25f);
        Assert.Equal(new[] { "fade 1 1", "end", "complete" }, log);
        Assert.False(sequence.IsActive);
    }

    [Fact]
    public void AppendedPartsFollowEachOtherAndJoinedOnesRunAlongside()
    {
        var (world, a) = Fixture();
        var b = new Node("b");
        var c = new Node("c");
        // The joined part starts with the first one, and its delay counts inside the sequence: it
        // runs from 0.05 to 0.15 s. The longer first part ends at 0.2 s, where the third begins,
        // giving 0.4 s in total.
        var sequence = world.Tweens.Sequence()
            .Append(world.Tweens.MoveLocal(a, Vector3.UnitX, 0.2f).SetEase(Ease.Linear))
            .Join(world.Tweens.MoveLocal(b, Vector3.UnitX, 0.1f).SetEase(Ease.Linear).SetDelay(0.05f))
            .Append(world.Tweens.MoveLocal(c, Vector3.UnitX, 0.2f).SetEase(Ease.Linear));

        Assert.Equal(0.4f, sequence.Duration, 4);
        // At 0.1 s the first is at 0.1 / 0.2 and the joined one at (0.1 - 0.05) / 0.1, both a
        // half, while the third has not begun.
        world.Run(0.1f);
        Assert.Equal((0.5f, 0.5f, 0f), (a.LocalPosition.X, b.LocalPosition.X, c.LocalPosition.X));
        world.Run(0.2f);
        Assert.Equal((1f, 1f), (a.LocalPosition.X, b.LocalPosition.X));
        Assert.Equal(0.5f, c.LocalPosition.X, 3);
    }
}
