/*
 * Exercises the object pool through a live game world that the harness owns, created per test and
 * disposed after it. The constructor loads a "Game" scene whose "Content" node serves as the
 * parent for spawned objects, and most tests go through the Spawn helper, which clones the "Money"
 * template or reuses a retired clone. The tests then check identity with Same and NotSame, and the
 * pool's size through Objects. Destruction takes effect in a frame, so tests that clear or destroy
 * run one frame before they look at the result.
 */
using System.Numerics;
using Boutique.Game.Frame;
using Boutique.Game.Tests.Harness;
using Boutique.Platform.Scenes;

namespace Boutique.Game.Tests.Frame;

public class ObjectPoolTests : IDisposable
{
    readonly GameHarness game = new();
    readonly Node template = new("Money");
    readonly Node content;
    ObjectPool Pool => ObjectPool.Instance;

    public ObjectPoolTests()
    {
        content = game.Load("Game", _ => new Node()).AddChild("Content");
    }

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Files the clone under the template's own name, which is why the tests look the pool up as
    /// "Money".
    /// </summary>
    Node Spawn() => Pool.Spawn(template, template.Name, content);

    [Fact]
    public void TheLastRetiredObjectIsReusedAndNothingIsClonedWhileOneIsFree()
    {
        var a = Spawn();
        var b = Spawn();
        var c = Spawn();
        Assert.Equal(3, Pool.Objects("Money").Count);

        Pool.Unspawn(a);
        Pool.Unspawn(b);
        // Two objects are free and b was retired last, so b comes back first and a second, with
        // the count still 3. With c still in use, the next spawn has nothing to reuse and makes a
        // fourth.
        var again = Spawn();
        Assert.Same(b, again);
        Assert.True(again.ActiveSelf);
        Assert.Same(a, Spawn());
        Assert.Equal(3, Pool.Objects("Money").Count);
        Assert.NotSame(c, Spawn());
        Assert.Equal(4, Pool.Objects("Money").Count);
    }

    [Fact]
    public void ASpawnedObjectMovesUnderItsParentKeepingItsWorldPositionOrTakesTheGivenSpot()
    {
        // The template stands at (1, 2, 3) and the parent at (10, 0, 0). Keeping the world
        // position means the clone is not shifted to (11, 2, 3) when it moves under the parent.
        template.Position = new Vector3(1, 2, 3);
        content.Position = new Vector3(10, 0, 0);
        var n = Spawn();
        Assert.Same(content, n.Parent);
        Assert.Equal(new Vector3(1, 2, 3), n.Position);

        var spot = game.World.Root!.AddChild("Spot");
        spot.Position = new Vector3(-4, 0, 7);
        Pool.Unspawn(n);
        Assert.Same(n, Pool.Spawn(template, "Money", content, spot));
        Assert.Equal(new Vector3(-4, 0, 7), n.Position);
    }

    [Fact]
    public void ARetiredObjectComesBackAsItWasLeft()
    {
        var n = Spawn();
        n.LocalScale = new Vector3(0.2f);
        n.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f);
        // Scale and rotation are set before retiring, so a pool that reset transforms on either
        // step would fail the comparisons below.
        Pool.Unspawn(n);
        Pool.Unspawn(n);   // already retired: nothing changes
        Assert.False(n.ActiveSelf);

        var back = Spawn();
        Assert.Same(n, back);
        Assert.Equal(new Vector3(0.2f), back.LocalScale);
        // A quaternion and its negation describe the same rotation, so the absolute value of the
        // dot product is compared with 1.
        Assert.True(MathF.Abs(Quaternion.Dot(Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f), back.Rotation)) > 0.9999f);
    }

    [Fact]
    public void AnObjectNoPoolMadeIsLeftAlone()
    {
        // Makes sure the pool exists and holds an object before it is given a node it did not
        // create.
        Spawn();
        var stranger = content.AddChild("Stranger");
        Pool.Unspawn(stranger);
        Assert.True(stranger.ActiveSelf);
        Assert.Same(content, stranger.Parent);
    }

    [Fact]
    public void ClearingAPoolAndMakingItAgainRepeatsItsNameAndClearHandlesTheRepeat()
    {
        var first = Spawn();
        Pool.ClearPool("Money");
        game.RunFrames(1);
        Assert.True(first.IsDestroyed);

        // The cleared pool is built anew under the same name while the old name stays listed, so
        // Names holds "Money" twice. Clear has to cope with that repeat.
        var fresh = Spawn();
        Assert.NotSame(first, fresh);
        Assert.Equal(new[] { "Money", "Money" }, Pool.Names);

        Pool.Clear();
        game.RunFrames(1);
        Assert.True(fresh.IsDestroyed);
        Assert.Empty(Pool.Names);
        Assert.Empty(Pool.Objects("Money"));
    }

    [Fact]
    public void AnObjectDestroyedBehindThePoolsBackIsDroppedNotHandedOut()
    {
        var a = Spawn();
        var b = Spawn();
        Pool.Unspawn(a);
        Pool.Unspawn(b);
        // b was retired last and would be next in line. Once it is destroyed the pool must pass
        // over it and give a, then clone c, which leaves a and c as the two objects counted at the
        // end.
        game.World.Destroy(b);
        game.RunFrames(1);

        Assert.Same(a, Spawn());
        Assert.DoesNotContain(b, Pool.Objects("Money"));
        var c = Spawn();
        Assert.False(c.IsDestroyed);
        Assert.Equal(2, Pool.Objects("Money").Count);
    }

    [Fact]
    public void TheResourceFormClonesFromTheTemplateOfThatName()
    {
        var tip = new Node("Tip");
        game.World.Resources.Register("Tip", tip);
        var spot = game.World.Root!.AddChild("Spot");
        spot.Position = new Vector3(0, 5, 0);
        var n = Pool.Spawn("Tip", spot, content);
        Assert.Equal("Tip", n.Name);
        Assert.Equal(new Vector3(0, 5, 0), n.Position);
        Assert.NotSame(tip, n);
    }
}
